/*
 * Pins the numbers of the sound clips and the way their names are put together from other names.
 * Code elsewhere in the program builds a clip's name as text, from a hero's type and an action or
 * from a unit's type and a suffix, so renaming an enum member on one side alone breaks the lookup
 * without a compile error. The first test fixes both enums as whole tables, the next two check
 * that composed names lead to real members, and the last follows a clip to its resource path.
 */
using Common.Base.Types.Enums;
using static AudioLibraryWrapper;

namespace Brisklund.Tests.Vocabulary;

public sealed class AudioClipNameTests
{
    [Fact]
    public void Every_clip_keeps_its_name_and_number()
    {
        // The table is one text of name=number pairs parted by single spaces, so each piece but
        // the last must end in a space. The numbers jump from 54 to 1001, where the heroes'
        // attacks begin.
        Assert.Equal(
            "background_music=0 tap_fight_1=1 tap_fight_2=2 tap_fight_3=3 tap_ultimate=4 boss_appear=5 boss_killed=6 "
            + "click_button=7 get_coins=8 get_rune=9 equip_light=10 upgrade_skills=11 hero_evolve=12 get_achievement=13 "
            + "prestige=14 buy_artefact=15 GoldenFleece_reaction_1=16 GoldenFleece_reaction_2=17 GoldenFleece_reaction_3=18 "
            + "SpiderBoss_damage=19 SpiderBoss_death=20 OrcBoss_damage=21 OrcBoss_death=22 DragonBoss_damage=23 "
            + "DragonBoss_appear=24 DragonBoss_death=25 OrcCreep_damage=26 OrcCreep_death=27 AnubisUpdateBoss_damage=28 "
            + "AnubisUpdateBoss_death=29 ArachneBoss_damage=30 ArachneBoss_death=31 SkeletoneBoss_damage=32 "
            + "SkeletoneBoss_death=33 ArmorSkeletoneBoss_damage=34 ArmorSkeletoneBoss_death=35 SnakeBoss_damage=36 "
            + "SnakeBoss_death=37 GolemBoss_damage=38 GolemBoss_death=39 ZombieBoss_damage=40 ZombieBoss_death=41 "
            + "MechanicalSpiderBoss_appear=42 MechanicalSpiderBoss_death=43 MechanicalBee_death=44 MechanicalSpider_death=45 "
            + "dialogue_open=46 use_potion=47 artefact_level_up=48 artefact_salvage=49 Panda_appear=50 Jinn_appear=51 "
            + "FrostGiant_appear=52 MageGirl_appear=53 Knight_appear=54 "
            + "MageGirl_attack_1=1001 MageGirl_attack_2=1002 MageGirl_attack_3=1003 MageGirl_superattack=1004 "
            + "Panda_attack_1=1005 Panda_attack_2=1006 Panda_attack_3=1007 Panda_superattack=1008 "
            + "Knight_attack_1=1009 Knight_attack_2=1010 Knight_attack_3=1011 Knight_superattack=1012 "
            + "Jinn_attack_1=1013 Jinn_attack_2=1014 Jinn_attack_3=1015 Jinn_superattack=1016 "
            + "TeslaMage_attack_1=1017 TeslaMage_attack_2=1018 TeslaMage_attack_3=1019 TeslaMage_superattack=1020 "
            + "FrostGiant_attack_1=1021 FrostGiant_attack_2=1022 FrostGiant_attack_3=1023 FrostGiant_superattack=1024",
            EnumTable.Of(typeof(AudioClipName)));
        // An action's number is also its offset in a hero's block of four: Panda starts at 1005,
        // so its superattack is 1005 + 3 = 1008.
        Assert.Equal("attack_1=0 attack_2=1 attack_3=2 superattack=3", EnumTable.Of(typeof(AudioClipHeroActionType)));
    }

    [Theory]
    [InlineData(HeroType.MageGirl, 1001)]
    [InlineData(HeroType.Panda, 1005)]
    [InlineData(HeroType.Knight, 1009)]
    [InlineData(HeroType.Jinn, 1013)]
    [InlineData(HeroType.TeslaMage, 1017)]
    [InlineData(HeroType.FrostGiant, 1021)]
    public void A_heroes_four_clip_names_are_its_type_and_each_action_in_order(HeroType hero, int first)
    {
        // GetValues returns the actions in rising order of number, which lines the names up with
        // the rising range below.
        var names = Enum.GetValues<AudioClipHeroActionType>().Select(a => HeroClipName(hero.ToString(), a));

        // Enum.Parse throws on a name that has no member, so a missing clip fails here too.
        Assert.Equal(
            Enumerable.Range(first, 4).Select(v => (AudioClipName)v),
            names.Select(n => Enum.Parse<AudioClipName>(n)));
    }

    [Fact]
    public void Unit_clips_begin_with_a_unit_type_name()
    {
        // The battle composes these names from a unit's type ("DragonBoss" and "_appear"); the game's own clips are
        // the lower-case ones.
        string[] unitSuffixes = ["_damage", "_death", "_appear"];
        // Both conditions are needed: boss_appear has a unit suffix but is lower-case, and
        // GoldenFleece_reaction_1 is upper-case but has no unit suffix.
        var unitClips = Enum.GetNames<AudioClipName>().Where(n => char.IsUpper(n[0]) && unitSuffixes.Any(n.EndsWith)).ToList();

        // Assert.All passes on an empty list, so the count shows that the filter really found the
        // clips; a new unit clip must raise it.
        Assert.Equal(32, unitClips.Count);
        // Cutting at the last underscore turns "DragonBoss_appear" into "DragonBoss"; the clip's
        // name is the failure message.
        Assert.All(unitClips, n => Assert.True(Enum.TryParse<HeroType>(n[..n.LastIndexOf('_')], out _), n));
    }

    [Fact]
    public void A_clip_is_found_under_the_sound_folder_by_its_exact_name()
    {
        Assert.Equal("SFX/GoldenFleece_reaction_2", ClipPath(AudioClipName.GoldenFleece_reaction_2));
        Assert.Equal("SFX/FrostGiant_superattack", ClipPath(AudioClipName.FrostGiant_superattack));
        // Assert.Throws wants exactly this type, so a derived exception would fail as well.
        Assert.Throws<ArgumentException>(() => HeroClipName("", AudioClipHeroActionType.attack_1));
    }
}
