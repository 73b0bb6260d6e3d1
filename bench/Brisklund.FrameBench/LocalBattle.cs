using System.Collections;
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Tools;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Logic.ByteParser;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage;
using Connection;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.FrameBench;

/// <summary>
/// The game's own battle scene with no server: the built-in configuration store, a local player at stage 1 with a
/// full party of eight heroes, the main canvas with the footer and the battle screen, and a transport that keeps
/// the battle's reports unanswered. The battle never waits for an answer, so it plays as it does online; what the
/// answers would change (gold, the next wave) is not part of these frames.
/// </summary>
internal static class LocalBattle
{
    private const string StartSceneName = "Bench start";

    public static readonly SceneId Scene = SceneId.JungleV2;

    /// <summary>The reports the battle sent, unanswered.</summary>
    public static int ReportsSent => Unanswered.Sent;

    private static UnansweredTransport Unanswered { get; } = new();

    /// <summary>Wires the run and loads the battle scene; returns once its first enemy stands.</summary>
    public static void Load(EngineRuntime runtime, Action step)
    {
        Brisklund.Assets.StandInAssets.Register(runtime.Resources);
        SceneCatalogue.Register(runtime.Scenes);
        runtime.Scenes.Register(StartSceneName, _ =>
        {
            FooterTemplates.CreateMainCanvas();
            new SceneObject("Interface materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        });

        CustomLibrary.Init();
        StorageInitializer.Initialize(nameof(EnvironmentType.Beta), new EngineStoragePlatform());
        Localisation.Lookup ??= new InterfaceTexts();
        CustomNetwork.Transport = Unanswered;
        AccountState.UpdateUserInfo(new UserInfoResponse(1, "Bench", 0, null));
        var user = AccountState.User;
        user.Stage = 1;
        user.Wave = 1;
        user.TapLevel = 1;
        for (short id = 1; id <= AccountState.MAX_PARTY_SIZE; id++)
        {
            user.Heroes[id] = new HeroInfo(level: 1, storageHeroId: id) { Order = (byte)id };
        }

        runtime.Scenes.LoadFirstScene(StartSceneName);
        step();
        runtime.Scenes.Load(Scene.ToString());
        for (var frame = 0; frame < 300 && Enemy() is null; frame++)
        {
            step();
        }

        if (Enemy() is null)
        {
            throw new InvalidOperationException("The battle's first enemy never came.");
        }

        var party = SingleMissionScene.Instance?.Heroes.Count() ?? 0;
        if (party != AccountState.MAX_PARTY_SIZE || BattleUI.Instance is null)
        {
            throw new InvalidOperationException($"The battle stands with {party} heroes and {(BattleUI.Instance is null ? "no" : "its")} battle screen.");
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

    /// <summary>Keeps every request and answers none.</summary>
    private sealed class UnansweredTransport : IOperationTransport
    {
        public int Sent { get; private set; }

        public void SendRequest(IBaseHttpOperation operation, IBaseRequest request, BaseHttpCallbacks callbacks) => Sent++;

        public IEnumerator SendRequestEnumerator(IBaseHttpOperation operation, IBaseRequest request, BaseHttpCallbacks callbacks)
        {
            Sent++;
            yield break;
        }
    }
}
