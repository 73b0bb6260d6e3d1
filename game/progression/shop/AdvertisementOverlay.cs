using System.Globalization;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The stand-in advertisement on screen: a full-screen canvas drawn above every other, alerts included, with
/// "Advertisement", the seconds left and "Skip"; once the time is up "Skip" gives way to "Close", which ends the
/// showing as watched. Its time runs on the unscaled clock, so a paused game does not hold it.
/// </summary>
public sealed class AdvertisementOverlay : Component
{
    public const string Title = "Advertisement";
    public const string SkipCaption = "Skip";
    public const string CloseCaption = "Close";

    /// <summary>Above the alerts' canvas.</summary>
    public const int SortOrder = AlertTemplates.SortOrder + 100;

    public static readonly Color Backdrop = new(0.08f, 0.05f, 0.16f, 1f);
    public static readonly Color Poster = new(0.85f, 0.35f, 0.55f, 1f);

    private Action<bool>? _closed;
    private float _endsAt;

    public ButtonAction? SkipButton { get; private set; }

    public ButtonAction? CloseButton { get; private set; }

    public Label? TimeLabel { get; private set; }

    /// <summary>Whether the time is up, so "Close" is offered.</summary>
    public bool CanClose => CloseButton is not null && CloseButton.SceneObject.ActiveSelf;

    /// <summary>Puts an advertisement of <paramref name="seconds"/> on screen; <paramref name="closed"/> runs once, true when it was watched to its end.</summary>
    public static AdvertisementOverlay Open(float seconds, Action<bool> closed)
    {
        var root = CanvasOnTop(nameof(AdvertisementOverlay), SortOrder, Backdrop);
        var overlay = root.AddComponent<AdvertisementOverlay>();
        overlay._closed = closed;
        overlay._endsAt = Clock.UnscaledTime + seconds;
        UILook.Text(root.Transform, "Title", new Vector2(640f, 90f), new Vector2(0f, 420f), 56f, Title);
        var poster = UILook.Box(root.Transform, "Poster", new Vector2(560f, 560f), new Vector2(0f, 40f));
        UILook.Fill(poster, Poster, takesPointers: false);
        UILook.Text(poster.Transform, "Slogan", new Vector2(520f, 200f), Vector2.Zero, 48f, "Brisklund\nplays on");
        overlay.TimeLabel = UILook.Text(root.Transform, "Time", new Vector2(400f, 60f), new Vector2(0f, -300f), 34f);
        (overlay.SkipButton, _) = UILook.Button(root.Transform, "Skip", new Vector2(260f, 90f), new Vector2(0f, -420f), UILook.SecondButtonColor, SkipCaption);
        (overlay.CloseButton, _) = UILook.Button(root.Transform, "Close", new Vector2(260f, 90f), new Vector2(0f, -420f), UILook.ButtonColor, CloseCaption);
        overlay.SkipButton.OnClick = () => overlay.End(watched: false);
        overlay.CloseButton.OnClick = () => overlay.End(watched: true);
        overlay.CloseButton.SceneObject.SetActive(false);
        overlay.ShowTime();
        root.SetActive(true);
        return overlay;
    }

    protected override void OnFrame() => ShowTime();

    private void ShowTime()
    {
        var left = Math.Max(0f, _endsAt - Clock.UnscaledTime);
        var done = left <= 0f;
        if (TimeLabel is not null)
        {
            TimeLabel.Text = done ? string.Empty : Math.Ceiling(left).ToString(CultureInfo.InvariantCulture) + " s";
        }

        SkipButton?.SceneObject.SetActive(!done);
        CloseButton?.SceneObject.SetActive(done);
    }

    /// <summary>
    /// An inactive object, kept across scene loads, with a full-screen overlay canvas of its own at
    /// <paramref name="sortOrder"/> and a backdrop that takes every pointer: the place of a platform service's own
    /// window above the game's.
    /// </summary>
    public static SceneObject CanvasOnTop(string name, int sortOrder, Color backdrop)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.KeepAcrossLoads();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        canvas.SortOrder = sortOrder;
        UILook.Fill(UILook.Stretch(root.AddComponent<RectTransform>()), backdrop);
        return root;
    }

    private void End(bool watched)
    {
        var closed = _closed;
        _closed = null;
        Destroy(SceneObject);
        closed?.Invoke(watched);
    }
}
