/*
 * Tests AbilityHelper's description text, its totals over related abilities, and the starting
 * abilities of a hero. Each test calls Abilities() first, which fills the grids and wires them,
 * because the helper and the tests read them through static instances such as
 * AbilitiesGSI.Instance. That shared state is why the class sits in the store collection. Learned
 * levels reach the totals through a callback from ability id to level, where null or 0 means not
 * learned.
 */
using Brisklund.Tests.Rules.EffectRules;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Abilities;

/// <summary>
/// Ability 1 (hero damage and attack speed) lasts 10, 12, 15 s with the cooldowns 30, 28, 25; its values
/// are 5 and 1 at level 1, rising by 2 and 0.5, then by 3 and 0. Related to it are ability 2 (attack speed
/// 0.25 a level, durations 2 and 3, cooldowns −1 and −2), itself related to ability 4, and ability 3 (crit
/// chance, 0 at level 1 rising by 2). Hero 9 has the abilities 3, 1 and 2.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class AbilityHelperTests
{
    /// <summary>
    /// No case exists for {x}: it vanishes from the text and leaves one error in the log, which the
    /// description test also checks.
    /// </summary>
    private const string Description = "Cooldown {c}, lasts {t}, damage {v0}, speed {v1}{x}";

    private static void Abilities()
    {
        // Durations and cooldowns are listed as the full value at each level, while the float
        // arrays are increments to be summed: ability 1 at level 2 lasts 12 s but deals 5 + 2 = 7.
        // Ability 1 has a combined effect, so its arrays hold two numbers. Ability 4 carries large
        // numbers (100, 50, 100) that would stand out in a total if it were added by mistake.
        var grid = new AbilitiesGSI();
        EffectHelperTests.Combines()
            .Grid<AbilitiesGSI>((byte)4)
            .Row(grid, (byte)1, new ushort[] { 10, 12, 15 }, Target.Team, new byte[] { 2, 3 }, Effects.CombineHeroDamageAndHeroAttackSpeed,
                new List<float[]> { new[] { 5f, 1f }, new[] { 2f, 0.5f }, new[] { 3f, 0f } }, Array.Empty<ushort>(), new short[] { 30, 28, 25 })
            .Row(grid, (byte)2, new ushort[] { 2, 3 }, Target.Team, new byte[] { 4 }, Effects.HeroAttackSpeed,
                new List<float[]> { new[] { 0.25f }, new[] { 0.25f } }, Array.Empty<ushort>(), new short[] { -1, -2 })
            .Row(grid, (byte)3, new ushort[] { 1 }, Target.Team, Array.Empty<byte>(), Effects.HeroCritChance,
                new List<float[]> { new[] { 0f }, new[] { 2f } }, Array.Empty<ushort>(), new short[] { 0 })
            .Row(grid, (byte)4, new ushort[] { 100 }, Target.Team, Array.Empty<byte>(), Effects.HeroDamage,
                new List<float[]> { new[] { 50f } }, Array.Empty<ushort>(), new short[] { 100 })
            .Grid<AbilityDescriptionsGSI>((byte)4)
            .Row(new AbilityDescriptionsGSI(), (byte)1)
            .Text(new AbilityDescriptionsGSI(), (byte)1, 1, Description)
            .Row(new AbilityDescriptionsGSI(), (byte)3)
            .Text(new AbilityDescriptionsGSI(), (byte)3, 1, "{v0}")
            .Grid<HeroStatsGSI>((short)9)
            .Row(new HeroStatsGSI(), (short)9, 0f, 0f, 0f, 0f, new byte[] { 3, 1, 2 })
            .Wire();
    }

    /// <summary>
    /// Level 0 shows the level 1 values without increments, and level 3 has no next level to
    /// compare with. In between, the brackets hold next minus current: at level 1 the cooldown goes
    /// from 30 to 28, so -2. A zero increment is still printed, as a plain 0 without a plus sign.
    /// </summary>
    [Theory]
    [InlineData(0, "Cooldown 30, lasts 10, damage 5, speed 1")]
    [InlineData(1, "Cooldown 30(<color=#33cc33>-2</color>), lasts 10(<color=#33cc33>+2</color>), damage 5(<color=#33cc33>+2</color>), speed 1(<color=#33cc33>+0.5</color>)")]
    [InlineData(2, "Cooldown 28(<color=#33cc33>-3</color>), lasts 12(<color=#33cc33>+3</color>), damage 7(<color=#33cc33>+3</color>), speed 1.5(<color=#33cc33>0</color>)")]
    [InlineData(3, "Cooldown 25, lasts 15, damage 10, speed 1.5")]
    public void The_description_shows_each_value_at_the_level_and_what_the_next_level_adds(byte level, string text)
    {
        Abilities();
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(text, AbilityHelper.Description(AbilitiesGSI.Instance.Get(1), level));
        Assert.Equal(["Can't find case for 'x'"], capture.At(LogLevel.Error));
    }

    /// <summary>
    /// At level 1 the sum is 0 and the next level adds 2; the text is then a bare 2, with no zero,
    /// brackets or colour. At level 0 the first level's 0 is printed.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "2")]
    [InlineData(2, "2")]
    public void An_EffectValue_summing_to_zero_is_not_shown(byte level, string text)
    {
        Abilities();

        Assert.Equal(text, AbilityHelper.Description(AbilitiesGSI.Instance.Get(3), level));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheValue_shown_is_TheValue_the_ability_has_at_the_level(byte level)
    {
        Abilities();
        var ability = AbilitiesGSI.Instance.Get(1);
        // The expected numbers come from GetIncreaseSum instead of literals, so the text and the
        // ability's own sums cannot drift apart. At level 2 they are 7 and 1.5.
        var values = ability.GetIncreaseSum(level);

        var text = AbilityHelper.Description(ability, level);

        Assert.Contains(FormattableString.Invariant($"damage {values[0]}"), text, StringComparison.Ordinal);
        Assert.Contains(FormattableString.Invariant($"speed {values[1]}"), text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_past_the_configured_values_is_a_configuration_error()
    {
        Abilities();

        Assert.Throws<IndexOutOfRangeException>(() => AbilityHelper.Description(AbilitiesGSI.Instance.Get(1), 4));
    }

    [Fact]
    public void The_totals_add_the_learned_related_abilities_but_not_their_own_related_ones()
    {
        Abilities();
        // Ability 4 is marked as learned on purpose: it is related only to ability 2, and adding
        // it would raise cooldown and duration by 100 each.
        var levels = new Dictionary<byte, byte?> { [1] = 2, [2] = 1, [3] = 1, [4] = 1 };

        AbilityHelper.GetTotalValues(AbilitiesGSI.Instance.Get(1), 1, out var cooldown, out var duration, out var values, id => levels.GetValueOrDefault(id));

        Assert.Equal(28 - 1 + 0, cooldown);
        Assert.Equal(12 + 2 + 1, duration);
        Assert.Equal([7f, 1.5f + 0.25f], values);
    }

    /// <summary>
    /// At related level 2 the attack speed gains 0.25 + 0.25, so 1.5 becomes 2, while cooldown and
    /// duration take only the second entries, -2 and 3. Ability 3 is absent from the map, so the
    /// lookup yields null and it adds nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 28, 12)]
    [InlineData((byte)0, 28, 12)]
    [InlineData((byte)2, 28 - 2, 12 + 3)]
    public void A_related_ability_not_learned_adds_nothing(byte? relatedLevel, short cooldown, int duration)
    {
        Abilities();
        var levels = new Dictionary<byte, byte?> { [1] = 2, [2] = relatedLevel };

        AbilityHelper.GetTotalValues(AbilitiesGSI.Instance.Get(1), 1, out var totalCooldown, out var totalDuration, out var values, id => levels.GetValueOrDefault(id));

        Assert.Equal((cooldown, duration), (totalCooldown, totalDuration));
        Assert.Equal(relatedLevel == 2 ? [7f, 2f] : [7f, 1.5f], values);
    }

    [Theory]
    [InlineData(null)]
    [InlineData((byte)0)]
    public void An_ability_not_learned_has_nothing(byte? level)
    {
        Abilities();

        // The related abilities report level 3, yet nothing of theirs may be added when the main
        // ability is not learned. The values come back empty, not null.
        AbilityHelper.GetTotalValues(AbilitiesGSI.Instance.Get(1), 1, out var cooldown, out var duration, out var values, id => id == 1 ? level : 3);

        Assert.Equal((0, 0), (cooldown, duration));
        Assert.Empty(values);
    }

    [Fact]
    public void One_related_ability_adds_to_running_totals()
    {
        Abilities();
        short cooldown = 10;
        var duration = 20;
        float[] values = [1f, 1f];

        // The effects list names the slots of values by position. Attack speed is slot 0 and gains
        // 0.5; the damage slot keeps its 1 although the callback also gives ability 4 a level.
        AbilityHelper.GetTotalValues(2, ref cooldown, ref duration, ref values, [Effects.HeroAttackSpeed, Effects.HeroDamage], _ => 2);

        Assert.Equal((8, 23), (cooldown, duration));
        Assert.Equal([1.5f, 1f], values);
    }

    [Fact]
    public void A_hero_starts_with_every_ability_of_its_stats_at_level_zero()
    {
        Abilities();

        var abilities = AbilityHelper.GetHeroAbilities(9);

        // The keys follow the order in the hero's stats, 3, 1, 2, and are not sorted by id.
        Assert.Equal(new byte[] { 3, 1, 2 }, abilities.Keys);
        Assert.All(abilities.Values, level => Assert.Equal(0, level));
    }
}
