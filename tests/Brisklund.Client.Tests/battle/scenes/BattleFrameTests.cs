using Brisklund.Assets;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Battle.Tap;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Tools;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Logic.Models;
using Common.Storage;
using Quenlor.Storage;

namespace Brisklund.Client.Tests.Battle.Scenes;

/// <summary>
/// The game's battle scene headless, as the frame bench runs it: the built-in configuration store, a local player at
/// stage 1 with a full party, the main canvas with the footer and the battle screen, and no server.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class BattleFrameTests
{
    [Fact]
    public void Once_the_fights_effects_are_over_a_steady_frame_of_the_battle_with_its_party_and_screen_allocates_nothing()
    {
        var transport = new RecordingTransport();
        using var host = LoadBattle(transport);
        Assert.Equal(AccountState.MAX_PARTY_SIZE, SingleMissionScene.Instance!.Heroes.Count());
        Assert.NotNull(BattleUI.Instance);

        // A few enemies tapped to death first, so the steady frames come after bolts, deaths, souls and entrances.
        for (var kill = 0; kill < 3; kill++)
        {
            Assert.True(host.RunUntil(() => UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead(), 300), "No enemy came in.");
            host.Input.Tap(PlayerTapAttackTests.EnemyOnScreen());
            host.StepFrames(2);
            BattleWorld.Kill(UnitCollector.GetActiveMob()!);
        }

        Assert.True(host.RunUntil(() => UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead(), 300), "No enemy came in after the kills.");
        Assert.Equal(3, transport.Requests<BossDieRequest>().Count());
        // Long enough for every effect of the fight to end and every list to reach its size.
        host.StepFrames(240);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(host.Log.HasErrors, string.Join("\n", host.Log.Messages.Select(m => m.Text)));
    }

    private static HeadlessHost LoadBattle(RecordingTransport transport)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        host.Bind();
        ((HeadlessGraphicsDevice)host.Runtime.Rendering.Device).IsRecording = false;
        StandInAssets.Register(host.Runtime.Resources);
        SceneCatalogue.Register(host.Runtime.Scenes);
        host.Scenes.Register("Start", _ =>
        {
            FooterTemplates.CreateMainCanvas();
            new SceneObject("Interface materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        });

        // The store is wired once per process by the start-up; an earlier test may have wired another one since.
        Storage.Init(new StorageInstanceCache(), new BinaryStoragePersistence(new EngineStoragePlatform(), "Beta"), null);
        CustomNetwork.Transport = transport;
        AccountState.UpdateUserInfo(new UserInfoResponse(1, "Tester", 0, null));
        var user = AccountState.User;
        user.Stage = 1;
        user.Wave = 1;
        user.TapLevel = 1;
        for (short id = 1; id <= AccountState.MAX_PARTY_SIZE; id++)
        {
            user.Heroes[id] = new HeroInfo(level: 1, storageHeroId: id) { Order = (byte)id };
        }

        host.LoadFirstScene("Start");
        host.Step();
        host.Scenes.Load(nameof(SceneId.JungleV2));
        Assert.True(host.RunUntil(() => UnitCollector.GetActiveMob() is not null, 300), "The battle's first enemy never came.");
        return host;
    }
}
