using System.Collections;
using Brisklund.Battle.Mission;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.Tweening;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Footer;
using Brisklund.VisualEffects.Audio;
using Common.Logic.Models;

namespace Brisklund.Battle.Scenes;

/// <summary>
/// The only way the game changes scenes: a normal change passes through the scene "Loading" behind the loading
/// screen, and the one-shot <see cref="OnSceneLoad"/> handlers run once the new scene is in. The loader lives on its
/// own object, kept across loads; a second loader destroys its own object.
/// </summary>
public partial class SceneLoader : Component
{
    public const string ObjectName = "SceneLoader";

    /// <summary>The intermediate scene every normal change passes through.</summary>
    public const string LoadingSceneName = "Loading";

    private static readonly RunLocal<ClassState> s_class = new(() => new ClassState());

    /// <summary>The scene last loaded by <see cref="GoTo"/> (`currentSceneId`).</summary>
    public SceneId CurrentSceneId { get; private set; }

    /// <summary>Tweens killed, with completion, at the next scene change.</summary>
    public List<Tween> TweensToClear { get; } = [];

    /// <summary>The loader, made with its own kept object on first use.</summary>
    public static SceneLoader Instance
    {
        get
        {
            var state = s_class.Value;
            if (!Exists(state.Instance))
            {
                var holder = new SceneObject(ObjectName);
                holder.KeepAcrossLoads();
                holder.AddComponent<SceneLoader>();
            }

            return state.Instance!;
        }
    }

    /// <summary>The running move to the next environment, or none (`nextEnvCor`).</summary>
    public static Routine? NextEnvCor
    {
        get => s_class.Value.NextEnvironmentRoutine;
        set => s_class.Value.NextEnvironmentRoutine = value;
    }

    /// <summary>How long each step of the last normal load took, to the new scene's load; none before the first.</summary>
    public static SceneLoadSteps? LastLoad => s_class.Value.LastLoad;

    /// <summary>Runs once after the next normal load, then is emptied.</summary>
    public static event Action? OnSceneLoad
    {
        add => AtomicHandlers.Add(ref s_class.Value.SceneLoaded, value);
        remove => AtomicHandlers.Remove(ref s_class.Value.SceneLoaded, value);
    }

    /// <summary>Runs once at the end of the next move to the next environment, then is emptied.</summary>
    public static event Action? OnNextEnvironment
    {
        add => AtomicHandlers.Add(ref s_class.Value.NextEnvironment, value);
        remove => AtomicHandlers.Remove(ref s_class.Value.NextEnvironment, value);
    }

    public static void AddTween(Tween tween) => Instance.TweensToClear.Add(tween);

    public static void RemoveTween(Tween tween) => Instance.TweensToClear.Remove(tween);

    /// <summary>Kills every tween of <see cref="TweensToClear"/>, completing it, and empties the list.</summary>
    public static void TweensClear()
    {
        var loader = Instance;
        foreach (var tween in loader.TweensToClear.ToArray())
        {
            tween.Kill(complete: true);
        }

        loader.TweensToClear.Clear();
    }

    /// <summary>Loads a scene through "Loading" behind the loading screen.</summary>
    public static void GoTo(SceneId id)
    {
        DebugConsole.Info($"GoTo {id}");
        TweensClear();
        var loader = Instance;
        loader.StartRoutine(loader.Load(id));
        // The next scene's party loads its own clips; those of this one go with the assets nobody holds any more.
        AudioLibraryWrapper.UnloadCustomSounds();
    }

    /// <summary>
    /// Lets go of what the battle keeps across scenes, the party with its anchor, the tweens and the skills' effects, and
    /// opens the footer's default panel: what goes before the start scene runs the whole start-up again.
    /// </summary>
    public static void ClearKeptBattle()
    {
        SingleMissionScene.DestroyParentPoint();
        Tweens.KillAll();
        EffectAggregator.Instance.ClearEffectSource(EffectAggregator.EffectSource.PassiveSkill);
        EffectAggregator.Instance.ClearEffectSource(EffectAggregator.EffectSource.ActiveSkill);
        UiPanelSwitch.DefaultSwitch?.SwitchPanel();
    }

    /// <summary>Loads the scene of a number; shifted numbers are environments, 99 below their scene's.</summary>
    public static void GoToLevelId(int id, bool shift) => GoTo((SceneId)(shift ? id + 99 : id));

    protected override void OnCreated()
    {
        var state = s_class.Value;
        if (Exists(state.Instance) && !ReferenceEquals(state.Instance, this))
        {
            Destroy(SceneObject);
            return;
        }

        state.Instance = this;
        SceneObject.KeepAcrossLoads();
    }

    /// <summary>The normal load, in this order.</summary>
    private IEnumerator Load(SceneId id)
    {
        // A normal load wins over a move to the next environment under way: the move stops and its handlers go.
        if (SkipFullReset)
        {
            StopRoutine(NextEnvCor);
            NextEnvCor = null;
            s_class.Value.NextEnvironment = null;
            SkipFullReset = false;
            HideMoveWhite();
        }

        // The loading screen covers the change; "Loading" replaces the old scene, so its objects go first.
        var steps = new SceneLoadSteps(id);
        AlertManager.ShowLoadingScreen();
        yield return SceneDirector.Load(LoadingSceneName);
        steps.LoadingScene = steps.Lap();

        // What the old scene alone used is let go before the new scene takes its own.
        yield return GameResources.UnloadUnused();
        steps.Unload = steps.Lap();
        // After a battle scene, the full collection frees what the old battle held before the new one takes its
        // memory. The run's first load follows the start scene alone, which leaves nothing large behind: what the
        // start-up made (the data set, the stand-in assets, the services) is all kept, so a forced collection there
        // would only copy it from generation to generation (some 10 ms); the collector is asked for the young
        // generation as it sees fit, which it declines while collecting would free little.
        if (s_class.Value.LastLoad is null)
        {
            GC.Collect(0, GCCollectionMode.Optimized);
        }
        else
        {
            GC.Collect();
        }
        steps.Collection = steps.Lap();
        yield return Wait.EndOfFrame;
        steps.EndOfFrame = steps.Lap();

        CurrentSceneId = id;
        yield return SceneDirector.Load(id.ToString());
        steps.SceneLoad = steps.Lap();
        s_class.Value.LastLoad = steps;

        // The handlers are taken before they run, so one that subscribes again waits for the next load.
        AlertManager.HideLoadingScreen();
        Interlocked.Exchange(ref s_class.Value.SceneLoaded, null)?.Invoke();
    }

    private sealed class ClassState
    {
        public SceneLoader? Instance;
        public Routine? NextEnvironmentRoutine;
        public Action? SceneLoaded;
        public Action? NextEnvironment;
        public Image? MoveWhite;
        public SceneLoadSteps? LastLoad;
    }
}
