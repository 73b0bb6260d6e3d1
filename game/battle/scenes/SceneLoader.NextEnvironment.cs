using System.Collections;
using Brisklund.Battle.Input;
using Brisklund.Battle.Mission;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes;
using Brisklund.VisualEffects;

namespace Brisklund.Battle.Scenes;

/// <summary>
/// The move to the next environment: the party steps out through a portal, the screen fades to white, the next
/// battle scene comes in behind the white and the same party steps in through a portal. The party anchor is kept
/// across the change, and the next battle scene starts its fight only when the move is over.
/// </summary>
public partial class SceneLoader
{
    public const string PortalOut = "PortalOut";
    public const string UnitOut = "UnitOut";
    public const string PortalIn = "PortalIn";
    public const string UnitIn = "UnitIn";

    /// <summary>Starts the move to a battle scene; <paramref name="white"/> is the main canvas's full-screen white.</summary>
    public static void GoTo_NextEnvironment(SceneId id, Image? white)
    {
        var loader = Instance;
        s_class.Value.MoveWhite = white;
        NextEnvCor = loader.StartRoutine(loader.Load_NextEnvironment(id, white));
    }

    /// <summary>The battle scene keeps its party across the change, and touches stop until the next fight.</summary>
    public static void BeforeNextEnvironmentActions()
    {
        SingleMissionScene.Instance?.KeepParentPoint();
        TouchHandle.Enable = false;
    }

    /// <summary>The new battle scene takes over the kept party, and the handlers waiting for the move run once.</summary>
    public static void NextEnvironmentDelayedActions()
    {
        SingleMissionScene.Instance?.ReleaseParentPoint();
        Interlocked.Exchange(ref s_class.Value.NextEnvironment, null)?.Invoke();
    }

    /// <summary>The move, in this order; it neither shows the loading screen nor changes <see cref="CurrentSceneId"/>.</summary>
    private IEnumerator Load_NextEnvironment(SceneId id, Image? white)
    {
        SkipFullReset = true;
        BeforeNextEnvironmentActions();
        yield return Wait.Seconds(1f);

        yield return PlayFadeOut(white);
        yield return Wait.Seconds(1f);

        // "Loading" stands in while the old battle scene goes, so there is always a scene to show.
        TweensClear();
        var old = SceneDirector.ActiveScene;
        yield return SceneDirector.Load(LoadingSceneName, SceneLoadMode.Additive);
        yield return SceneDirector.Unload(old);

        yield return GameResources.UnloadUnused();
        GC.Collect();
        yield return Wait.EndOfFrame;

        yield return SceneDirector.Load(id.ToString());
        yield return PlayFadeIn(white);

        SkipFullReset = false;
        NextEnvCor = null;
        s_class.Value.MoveWhite = null;
        NextEnvironmentDelayedActions();
    }

    /// <summary>
    /// A move stopped by a normal load would leave its white over the new scene for good; it goes, clear, with the
    /// move.
    /// </summary>
    private static void HideMoveWhite()
    {
        var white = Interlocked.Exchange(ref s_class.Value.MoveWhite, null);
        if (white is not null && Exists(white))
        {
            white.Color = white.Color.WithAlpha(0f);
            white.SceneObject.SetActive(false);
        }
    }

    private static IEnumerator PlayFadeOut(Image? white)
    {
        Effect(PortalOut, Vector3.Zero);
        yield return Wait.Seconds(0.3f);

        if (FxStorage.GetPrefab(UnitOut) is { } unitOut)
        {
            foreach (var hero in Heroes())
            {
                unitOut.Instantiate(hero.Transform.Position, Quaternion.Identity);
            }
        }

        yield return Wait.Seconds(0.2f);

        // The heroes shrink away together, one frame given to each in turn.
        var heroes = Heroes();
        for (var progress = 0f; progress < 1f && heroes.Count > 0;)
        {
            progress += Clock.DeltaTime / 0.2f;
            foreach (var hero in heroes)
            {
                hero.Transform.LocalScale = Vector3.Slerp(Vector3.One, Vector3.Zero, progress);
                yield return null;
            }
        }

        if (white is null || !Exists(white))
        {
            yield break;
        }

        white.SceneObject.SetActive(true);
        var colour = white.Color;
        for (var t = 0f; t < 0.3f;)
        {
            t += Clock.DeltaTime;
            white.Color = colour.WithAlpha(MathF.Min(t / 0.3f, 1f));
            yield return null;
        }
    }

    private static IEnumerator PlayFadeIn(Image? white)
    {
        yield return Wait.Seconds(0.1f);

        foreach (var hero in Heroes())
        {
            hero.Transform.LocalScale = Vector3.Zero;
        }

        if (white is not null && Exists(white))
        {
            white.SceneObject.SetActive(true);
            var colour = white.Color;
            for (var t = 0f; t < 2f;)
            {
                t += Clock.DeltaTime;
                white.Color = colour.WithAlpha(MathF.Max(1f - t * 0.5f, 0f));
                yield return null;
            }

            white.SceneObject.SetActive(false);
        }

        yield return Wait.Seconds(1f);

        Effect(PortalIn, Vector3.Zero);
        yield return Wait.Seconds(0.2f);

        var unitIn = FxStorage.GetPrefab(UnitIn);
        foreach (var hero in Heroes())
        {
            unitIn?.Instantiate(hero.Transform.Position, Quaternion.Identity);
            yield return Wait.Seconds(0.2f);
            for (var progress = 0f; progress < 1f;)
            {
                progress += Clock.DeltaTime / 0.15f;
                hero.Transform.LocalScale = Vector3.Slerp(Vector3.Zero, Vector3.One, progress);
                yield return null;
            }
        }

        yield return Wait.Seconds(1.5f);
    }

    /// <summary>The heroes of the battle scene at this moment, taken as a list so the walk survives a scene change.</summary>
    private static List<HeroCombatController> Heroes() => SingleMissionScene.Instance is { } scene ? [.. scene.Heroes] : [];

    private static void Effect(string name, Vector3 position) => FxStorage.PlayOneShoot(name, position);
}
