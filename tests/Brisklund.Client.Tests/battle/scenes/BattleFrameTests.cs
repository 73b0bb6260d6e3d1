using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Rendering;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Memory;
using Brisklund.Testing.Protocol;
using Common.Base.Types.DTO;

namespace Brisklund.Client.Tests.Battle.Scenes;

/// <summary>The game's battle scene headless, as the frame bench runs it (<see cref="LocalBattle"/>).</summary>
[Collection(BattleCollection.Name)]
public sealed class BattleFrameTests
{
    [Fact]
    public void Once_the_fights_effects_are_over_a_steady_frame_of_the_battle_with_its_party_and_screen_allocates_nothing()
    {
        var transport = new RecordingTransport();
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        host.Bind();
        ((HeadlessGraphicsDevice)host.Runtime.Rendering.Device).IsRecording = false;
        Assets.StandInAssets.Register(host.Runtime.Resources);
        LocalBattle.Load(host.Runtime, transport, () => host.Step());
        Assert.NotNull(BattleUI.Instance);
        // The taps alone kill, so the deaths are counted.
        PartyAttacks.Hold();

        // A few enemies tapped to death first, so the steady frames come after bolts, deaths, souls and entrances.
        for (var kill = 0; kill < 3; kill++)
        {
            Assert.True(host.RunUntil(() => LocalBattle.Enemy() is not null, 300), "No enemy came in.");
            host.Input.Tap(LocalBattle.EnemyOnScreen());
            host.StepFrames(2);
            BattleWorld.Kill(LocalBattle.Enemy()!);
        }

        Assert.True(host.RunUntil(() => LocalBattle.Enemy() is not null, 300), "No enemy came in after the kills.");
        Assert.Equal(3, transport.Requests<BossDieRequest>().Count());
        // Long enough for every effect of the fight to end and every list to reach its size.
        host.StepFrames(240);
        // The party idle with no enemy (it goes without a death, so no other comes): the attack loops run, their
        // timers falling, and so do the abilities' frame passes.
        PartyAttacks.Release();
        Brisklund.Engine.Objects.EngineObject.Destroy(LocalBattle.Enemy()!.SceneObject);
        host.StepFrames(60);

        var allocated = ThreadAllocations.Measure(() => host.StepFrames(300));

        Assert.Equal(0, allocated);
        Assert.Equal(8, Brisklund.Heroes.HeroCombatController.Heroes.Count);
        Assert.All(Brisklund.Heroes.HeroCombatController.Heroes, hero => Assert.True(hero.IsSpawnFinished && hero.TimeToNextAttack < -5f, "A hero's attack loop is not running."));
        Assert.False(host.Log.HasErrors, string.Join("\n", host.Log.Messages.Select(m => m.Text)));
    }
}
