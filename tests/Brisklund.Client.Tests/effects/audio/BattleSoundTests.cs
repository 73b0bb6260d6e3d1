/*
 * Drives a headless battle and single enemies, and compares the clip names noted by a recording
 * backend with the sounds expected. The first test loads a whole battle scene on its own host,
 * because party clips, waves and buttons need one; the theory creates lone enemies inside a
 * BattleWorld. Steps of the long test share one growing list of played names, so each takes the
 * list's length first and checks only what came after it.
 */
using Brisklund.Assets;
using Brisklund.Battle.Damage;
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes;
using Brisklund.Shell.UI.Widgets;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Protocol;
using Brisklund.VisualEffects.Audio;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using static AudioLibraryWrapper;

namespace Brisklund.Client.Tests.VisualEffects.Audio;

/// <summary>The battle's sounds, played by the game's own battle scene and its enemies.</summary>
[Collection(BattleCollection.Name)]
public sealed class BattleSoundTests
{
    private static readonly string[] TapSounds = ["tap_fight_1", "tap_fight_2", "tap_fight_3"];

    [Fact]
    public void The_battle_sounds_its_taps_boss_entrance_and_clicks_and_loads_the_clips_of_its_party()
    {
        var transport = new RecordingTransport();
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        host.Bind();
        ((HeadlessGraphicsDevice)host.Runtime.Rendering.Device).IsRecording = false;
        StandInAssets.Register(host.Runtime.Resources);
        // The backend goes in before the battle loads, so its list may already hold names from
        // loading; the checks below therefore skip the first `before` entries.
        var backend = SoundRun.Listen(host.Runtime);
        LocalBattle.Load(host.Runtime, transport, () => host.Step());
        Assert.NotNull(AudioLibraryWrapper.Instance);
        host.StepFrames(2);
        AssertPartyClipsLoaded();

        var before = backend.Played.Count;
        host.Input.Tap(LocalBattle.EnemyOnScreen());
        host.StepFrames(2);
        // Exactly one of the three tap names must have been added since the tap; other sounds of
        // those two frames are let through by the predicate.
        Assert.Single(backend.Played.Skip(before), TapSounds.Contains);

        // The enemy before the last wave's falls, and the boss comes in.
        var waves = (int)GlobalConfigs.WavesPerStage.ConfigValue();
        // The wave is set one short of the stage's count, so that the kill brings the last one:
        // were the setting 10, 9 would be stored and BufferedWave would have to reach 10.
        AccountState.User.Wave = (byte)(waves - 1);
        before = backend.Played.Count;
        BattleWorld.Kill(LocalBattle.Enemy()!);
        Assert.True(host.RunUntil(() => SingleMissionScene.Instance!.Scenario!.BufferedWave == waves, 300), "No boss came.");
        Assert.Single(backend.Played.Skip(before), "boss_appear".Equals);

        // A monster of the data set whose type has an entrance of its own sounds it as it is made.
        var dragon = HeroVisualGSI.Instance.Values.Single(v => v.Value.Type == HeroType.DragonBoss).Key;
        before = backend.Played.Count;
        EngineObject.Destroy(HeroFactory.CreateEnemy(new HeroInfo(1, dragon)).SceneObject);
        Assert.Equal(["DragonBoss_appear"], backend.Played.Skip(before));

        // Inactive objects are searched too, so the button is found even while its panel is
        // hidden, and invoking Clicked directly needs no screen position.
        var button = Assert.Single(SceneQuery.FindAll<ButtonClickSound>(includeInactive: true), b => b.Name == "Level up");
        before = backend.Played.Count;
        button.GetComponent<Button>()!.Clicked.Invoke();
        Assert.Equal(["click_button"], backend.Played.Skip(before));

        Assert.False(host.Log.HasErrors, string.Join("\n", host.Log.Messages.Select(m => m.Text)));
    }

    public static TheoryData<short, string[]> Enemies => new()
    {
        // OrcCreep has a hit and a death clip; the bee only a death clip; neither has an entrance of its own.
        { 1, ["OrcCreep_damage", "OrcCreep_damage", "OrcCreep_death"] },
        { 2, ["MechanicalBee_death"] },
    };

    [Theory]
    [MemberData(nameof(Enemies))]
    public void An_enemy_sounds_its_types_entrance_hits_and_death_where_its_type_has_them(short monsterId, string[] expected)
    {
        using var world = new BattleWorld();
        var backend = SoundRun.Listen(world.Host.Runtime);
        SoundRun.MakeLibrary(world.Host);
        // Making the library steps the host; clearing afterwards keeps the full comparison below
        // to what this enemy plays.
        backend.Played.Clear();

        var enemy = HeroFactory.CreateEnemy(new HeroInfo(1, monsterId));
        enemy.MaxHp = 100f;
        enemy.Health = 100f;
        enemy.OnDamage(new DamageData(30f, HudType.TapDamage, DamageAttackType.TapAttack, 0));
        // The first hit, 30 against 100 health, leaves the enemy alive; this one is large enough
        // to kill it. Type 1 thus gives two hit names and then the death, type 2 the death alone.
        enemy.OnDamage(new DamageData(100f, HudType.TapDamage, DamageAttackType.TapAttack, 0));

        Assert.True(enemy.IsDead());
        Assert.Equal(expected, backend.Played);
    }

    internal static void AssertPartyClipsLoaded()
    {
        var types = AccountState.User.Heroes.Values.Select(h => h.Visual!.Type).ToHashSet();
        var expected = types.SelectMany(t => Enum.GetValues<AudioClipHeroActionType>().Select(a => AudioLibraryWrapper.HeroClip(t, a)!.Value)).Order();
        // Clip values above 1000 are taken as the heroes' own. Comparing both sorted lists in full
        // fails on a missing clip and equally on one still loaded for a hero outside the party.
        Assert.Equal(expected, Enum.GetValues<AudioClipName>().Where(c => AudioLibraryWrapper.GetClip(c) is not null && (int)c > 1000).Order());
    }
}
