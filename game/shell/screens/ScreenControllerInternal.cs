using Brisklund.Engine.Input;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Tools;
using ILinkLib;

namespace ScreenControllerLib;

/// <summary>
/// A stack of screens loaded from "Screen/" followed by the screen's name, put under the model; only the top one is
/// active, and a header made for the first screen shows the top one's title with a back button while two or more are
/// stacked. Multi-touch is off while screens show.
/// </summary>
public sealed class ScreenControllerInternal<T> : IScreenController<T>
    where T : struct, Enum
{
    public const string ScreenFolder = "Screen/";

    private static readonly RunLocal<ScreenControllerInternal<T>> s_inst = new(() => new ScreenControllerInternal<T>());

    private readonly List<AUIScreen<T>> _screens = [];
    private bool _prevTouchEnableMulti = true;

    private ScreenControllerInternal()
    {
    }

    public static ScreenControllerInternal<T> Instance => s_inst.Value;

    /// <summary>The screens, the top one last.</summary>
    public IReadOnlyList<AUIScreen<T>> Screens => _screens;

    public AScreenController? Model { get; private set; }

    public Action? OpenCallback { get; set; }

    public Action? CloseCallback { get; set; }

    public bool ScreenShows => _screens.Count > 0;

    public T CurrentScreen => _screens.Count > 0 ? _screens[^1].ScreenType : default;

    public T PreviousScreen => _screens.Count > 1 ? _screens[^2].ScreenType : default;

    public void Init(AScreenController model) => Model = model ?? throw new ArgumentNullException(nameof(model));

    public SceneObject? LoadOrReplaceScreen(T screen, params object[] param)
    {
        if (_screens.Count > 0)
        {
            _screens[^1].CloseScreen();
            _screens.RemoveAt(_screens.Count - 1);
        }

        return LoadScreen(screen, param);
    }

    public SceneObject? LoadScreen(T screen, params object[] param)
    {
        if (Model is not { } model)
        {
            DebugConsole.Error("The screen stack has no model to put " + screen + " under.");
            return null;
        }

        var template = GameResources.Load<Template>(ScreenFolder + screen);
        if (template is null)
        {
            DebugConsole.Error("Screen not found");
            return null;
        }

        if (_screens.Count == 0)
        {
            model.CreateHeader();
        }
        else
        {
            _screens[^1].OnDissapear();
            _screens[^1].SceneObject.SetActive(false);
        }

        var made = model.AddChild(template);
        if (made?.GetComponent<AUIScreen<T>>() is not { } opened)
        {
            DebugConsole.Error("Screen not init");
            return null;
        }

        if (!EqualityComparer<T>.Default.Equals(opened.ScreenType, screen))
        {
            DebugConsole.Error("Failed screen Type");
            return null;
        }

        _screens.Add(opened);
        opened.Init();
        opened.Open(param);
        SetUpHeader();
        opened.OnAppear();
        _prevTouchEnableMulti = PlayerInput.MultiTouchEnabled;
        PlayerInput.MultiTouchEnabled = false;
        OpenCallback?.Invoke();
        return made;
    }

    public bool Back()
    {
        if (_screens.Count == 0)
        {
            return false;
        }

        if (_screens.Count == 1)
        {
            Close();
        }
        else
        {
            InstanceBack();
        }

        return true;
    }

    public bool ProcessEscapeAction() => Back();

    public void Close()
    {
        if (_screens.Count == 0)
        {
            CloseCallback?.Invoke();
            return;
        }

        PlayerInput.MultiTouchEnabled = _prevTouchEnableMulti;
        InstanceClose();
    }

    /// <summary>Closes the top screen and shows the one below it again; the header goes with the last screen.</summary>
    public void InstanceBack()
    {
        if (_screens.Count == 0)
        {
            return;
        }

        _screens[^1].CloseScreen();
        _screens.RemoveAt(_screens.Count - 1);
        if (_screens.Count == 0)
        {
            DestroyHeader();
        }
        else
        {
            var top = _screens[^1];
            top.OnAppear();
            top.SceneObject.SetActive(true);
            top.OnRestored();
            SetUpHeader();
        }

        CloseCallback?.Invoke();
    }

    /// <summary>Closes every screen from the top down and the header.</summary>
    public void InstanceClose()
    {
        for (var i = _screens.Count - 1; i >= 0; i--)
        {
            _screens[i].CloseScreen();
        }

        _screens.Clear();
        DestroyHeader();
        CloseCallback?.Invoke();
    }

    /// <summary>Destroys everything under the model (the header with it) and closes every screen, bottom up.</summary>
    public void DestroyAllChild()
    {
        if (Model is not { } model)
        {
            return;
        }

        UITools.DestroyAllChild(model.Transform);
        foreach (var screen in _screens)
        {
            screen.CloseScreen();
        }

        _screens.Clear();
        model.Header = null;
    }

    public void DestroyHeader()
    {
        if (Model?.Header is { } header)
        {
            EngineObject.Destroy(header.SceneObject);
            Model.Header = null;
        }
    }

    private void SetUpHeader() => Model?.Header?.Set(_screens[^1].Title, InstanceClose, InstanceBack, _screens.Count > 1);
}
