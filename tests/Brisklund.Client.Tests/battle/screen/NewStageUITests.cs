/*
 * Checks the strip that shows the progress through a stage: an icon per ordinary wave between the
 * labels of the current and the next stage. SetWaveNumber paints the icons directly, while
 * SpawnMovingParticle sends a soul to an icon and moves the current wave on only after it lands.
 * SetSingleStageNumber slides a phantom number across the strip, and SetStageNumberWhenFail sends
 * souls off and goes back to the first wave. While a panel covers the battle none of this is
 * animated. Expected icons are written as one letter each and turned into sprites by the Icons
 * helper.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Protocol.Calls;

namespace Brisklund.Client.Tests.Battle.Screen;

[Collection(BattleCollection.Name)]
public sealed class NewStageUITests
{
    [Fact]
    public void The_strip_has_an_icon_per_ordinary_wave_and_the_boss_wave_shows_them_all_done()
    {
        using var screen = new ScreenWorld(stage: 4, wave: 3, wavesPerStage: 10);
        var strip = ScreenWorld.Strip;
        Assert.Same(strip, BattleScreen.StageStrip);
        Assert.Same(strip, RequestHelper.StageStrip);
        // The tenth wave is the boss and has no icon, so ten waves give nine. The default of six
        // waves gives the five icons that the shorter letter strings in the other tests stand for.
        Assert.Equal(9, strip.Waves.Count);
        Assert.Equal("4", strip.CurrentStage!.Text);
        Assert.Equal("5", strip.NextStage!.Text);
        Assert.Equal(Icons(strip, "AACIIIIII"), strip.Waves.Select(w => w.Sprite));

        BattleWorld.User.Wave = 10;
        // At the boss wave no icon is left to be current, so all nine are done and a soul has no
        // icon to fly to; the spawn below must start no flight.
        strip.SetWaveNumber(10);
        Assert.All(strip.Waves, w => Assert.Same(strip.Active, w.Sprite));
        strip.SpawnMovingParticle(Vector3.Zero);
        Assert.False(strip.IsFlying);
    }

    [Fact]
    public void A_killed_enemy_sends_a_soul_to_its_wave_icon_and_the_next_wave_becomes_current_when_it_lands()
    {
        using var screen = new ScreenWorld(wave: 3);
        var strip = ScreenWorld.Strip;
        // Waves count from 1 and the list from 0, so wave 3 is index 2.
        var target = strip.Waves[2].RectTransform.GetWorldPosition();
        strip.SpawnMovingParticle(new Vector3(0f, 1f, 0f));
        screen.World.Step();
        Assert.True(strip.IsFlying);
        // Souls also returns inactive particle systems, so only the active ones count as sent.
        var souls = Souls().Where(s => s.SceneObject.ActiveSelf).ToList();
        Assert.True(souls.Count == 1, string.Join(", ", souls.Select(s => s.SceneObject.Name + "@" + s.Transform.Parent?.SceneObject.Name)));
        var soul = souls[0];
        Assert.True(soul.IsPlaying);

        // Seventy frames at 60 a second make about 1.17 seconds: the soul is at its icon but the
        // icons have not changed. Twenty more, 1.5 seconds in all, end the flight and move the
        // current mark to wave 4.
        screen.World.Host.StepFrames(70, 1f / 60f);
        Assert.True((soul.Transform.Position - target).Magnitude < 0.2f, $"The soul lands at {soul.Transform.Position}, not at {target}.");
        Assert.Equal(Icons(strip, "AACII"), strip.Waves.Select(w => w.Sprite));
        screen.World.Host.StepFrames(20, 1f / 60f);
        Assert.False(strip.IsFlying);
        Assert.Equal(Icons(strip, "AAACI"), strip.Waves.Select(w => w.Sprite));
    }

    [Fact]
    public void A_kill_while_a_panel_covers_the_battle_sends_no_soul_and_leaves_the_icons()
    {
        using var screen = new ScreenWorld(wave: 2);
        var strip = ScreenWorld.Strip;
        ScreenWorld.Switch(UiPanelSwitch.SwitchPanelTypes.Shop).SwitchPanel();
        strip.SpawnMovingParticle(Vector3.Zero);
        // Ten frames are given for a late flight to start; wave 2 must still be current after
        // them.
        screen.World.Host.StepFrames(10);
        Assert.False(strip.IsFlying);
        Assert.DoesNotContain(Souls(), s => s.SceneObject.ActiveSelf);
        Assert.Equal(Icons(strip, "ACIII"), strip.Waves.Select(w => w.Sprite));
    }

    /// <summary>Frames of a tenth of a second, or one long frame of a second, as a scene load makes, that ends the slide.</summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(1f, 1)]
    public void A_new_stage_slides_the_phantom_number_over_every_icon_in_half_a_second_and_the_strip_shows_the_new_stages_first_wave(float frame, int frames)
    {
        using var screen = new ScreenWorld(stage: 2, wave: 5);
        var strip = ScreenWorld.Strip;
        strip.SetWaveNumber(5);
        // The phantom travels from the next stage's label on the right to the current one's on the
        // left. With every icon between the two, it passes over them all.
        var from = strip.NextStageParent!.Transform.Position;
        var to = strip.CurrentStageParent!.Transform.Position;
        Assert.All(strip.Waves, w => Assert.InRange(w.Transform.Position.X, to.X, from.X));

        strip.SetSingleStageNumber(3, 1);
        // After 0.2 second the half-second slide is still under way. Then either six frames bring
        // the total to 0.8 second, or one frame of a second jumps past the end, and both must
        // leave the same final state.
        screen.World.Host.StepFrames(2, 0.1f);
        var phantom = strip.PhantomStage!;
        Assert.True(phantom.SceneObject.ActiveSelf);
        Assert.InRange(phantom.Transform.Position.X, to.X, from.X);
        screen.World.Host.StepFrames(frames, frame);
        Assert.False(phantom.SceneObject.ActiveSelf);
        Assert.Equal("3", strip.CurrentStage!.Text);
        Assert.Equal("4", strip.NextStage!.Text);
        Assert.Equal("4", strip.PhantomStageText!.Text);
        Assert.Equal(Icons(strip, "CIIII"), strip.Waves.Select(w => w.Sprite));
    }

    [Fact]
    public void A_lost_boss_sends_the_souls_of_every_icon_away_and_brings_back_the_first_wave()
    {
        using var screen = new ScreenWorld(stage: 2, wave: 1);
        var strip = ScreenWorld.Strip;
        // Wave 6 is the boss wave of a six-wave stage, so all five icons are done before the
        // failure.
        strip.SetWaveNumber(6);
        strip.SetStageNumberWhenFail(2, 1);
        screen.World.Host.StepFrames(25, 0.1f);
        Assert.Equal(Icons(strip, "CIIII"), strip.Waves.Select(w => w.Sprite));
        // After 2.5 seconds the icons are already reset, while one soul for each of them is still
        // active.
        Assert.Equal(strip.Waves.Count, Souls().Count(s => s.SceneObject.ActiveSelf));

        // While the strip is hidden only the labels change.
        ScreenWorld.Switch(UiPanelSwitch.SwitchPanelTypes.Shop).SwitchPanel();
        strip.SetSingleStageNumber(3, 1);
        Assert.Equal("3", strip.CurrentStage!.Text);
        Assert.False(strip.PhantomStage!.SceneObject.ActiveSelf);
    }

    /// <summary>The sprites named by letters: A done, C current, I to come.</summary>
    private static IEnumerable<Engine.Rendering.Sprite?> Icons(NewStageUI strip, string letters) =>
        letters.Select(l => l switch { 'A' => strip.Active, 'C' => strip.Current, _ => strip.Inactive });

    /// <summary>
    /// Inactive objects are searched too, so callers filter on ActiveSelf themselves. The name is
    /// matched by its start, which lets copies with a suffix count.
    /// </summary>
    private static IEnumerable<ParticleSystem> Souls() =>
        SceneQuery.FindAll<ParticleSystem>(includeInactive: true).Where(p => p.SceneObject.Name.StartsWith("LoseMonsterSoulFX", StringComparison.Ordinal));
}
