using Brisklund.Battle.Enemies;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Shell.UI.Tools;
using Brisklund.Testing.Protocol;
using Brisklund.VisualEffects.Audio;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Logic.ByteParser;
using Common.Logic.Models;
using Common.Storage;
using Common.Storage.Grids;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Testing.Battle;

/// <summary>
/// The game's own battle scene with no server, in a headless run or a window: the built-in configuration store, a
/// local player with a full party of eight heroes, the main canvas with the footer and the battle screen, the move to
/// the next environment as the start-up installs it, and a transport that keeps every request for the caller to
/// answer. The battle never waits for an answer, so unanswered it plays as it does online. The frame bench runs the
/// battle through this same class.
/// </summary>
public static class LocalBattle
{
    public const string StartSceneName = "Local start";

    public const SceneId Scene = SceneId.JungleV2;

    /// <summary>
    /// Wires a run that has the stand-in assets and loads the battle scene; returns once its first enemy stands. With
    /// <paramref name="sounds"/> the start scene makes the clip library as the game's start scene does, so the battle
    /// plays its sounds (silent headless, where every voice still lasts its clip's length). <paramref name="startScene"/>
    /// makes what else the start-up would make in the start scene, once it stands with the main canvas, the store and
    /// the player in place (<see cref="HeroScreens.Install"/>, say), so the battle scene finds it when it is built.
    /// </summary>
    public static void Load(EngineRuntime runtime, RecordingTransport transport, Action step, short stage = 1, byte wave = 1, bool sounds = true,
        Action? startScene = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SceneCatalogue.Register(runtime.Scenes);
        runtime.Scenes.Register(StartSceneName, _ =>
        {
            FooterTemplates.CreateMainCanvas();
            if (sounds)
            {
                new SceneObject(AudioLibrary.ObjectName).AddComponent<AudioLibrary>();
            }

            new SceneObject("Interface materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        });

        // The store is wired once per process by the start-up; an earlier test may have wired another one since.
        CustomLibrary.Init();
        Store.Init(new StorageInstanceCache(), new BinaryStoragePersistence(new EngineStoragePlatform(), "Beta"), null);
        // The heroes' rows are kept for the run from the store of their first request; the party takes this store's.
        HeroStorage.Clear();
        CustomNetwork.Transport = transport;
        AccountState.UpdateUserInfo(new UserInfoResponse(1, "Player", 0, null));
        var user = AccountState.User;
        user.Stage = stage;
        user.Wave = wave;
        user.TapLevel = 1;
        for (short id = 1; id <= AccountState.MAX_PARTY_SIZE; id++)
        {
            user.Heroes[id] = new HeroInfo(level: 1, storageHeroId: id) { Order = (byte)id };
        }

        BaseScenario.LoadNextEnvironment = environment => SceneLoader.GoTo_NextEnvironment(
            InitScene.GetSceneId(EnvironmentConfigGSI.Instance.TryGet(environment, out var row) ? row.SceneId : environment),
            MainCanvas.Instance?.GetWhiteTransition());

        runtime.Scenes.LoadFirstScene(StartSceneName);
        // After the build, not in it: what a scene's build makes wakes only once the build ends, and the preview rig
        // must wake as it is made to keep itself across the load of the battle, as it does in the start-up's creation.
        startScene?.Invoke();
        step();
        runtime.Scenes.Load(Scene.ToString());
        for (var frame = 0; frame < 300 && Enemy() is null; frame++)
        {
            step();
        }

        var party = SingleMissionScene.Instance?.Heroes.Count() ?? 0;
        if (Enemy() is null || party != AccountState.MAX_PARTY_SIZE)
        {
            throw new InvalidOperationException($"The battle stands with {party} heroes and {(Enemy() is null ? "no" : "an")} enemy.");
        }
    }

    /// <summary>The enemy standing in the battle, once it has finished coming in.</summary>
    public static EnemyCombatController? Enemy() => UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead() ? enemy : null;

    /// <summary>Where the enemy stands on the screen, for a tap.</summary>
    public static Vector2 EnemyOnScreen()
    {
        var point = Camera.Main!.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
        return new Vector2(point.X, point.Y);
    }
}
