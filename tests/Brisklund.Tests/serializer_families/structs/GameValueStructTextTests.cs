/*
 * Checks the text side of the value structs: ToString, the codec's view and edit texts, the
 * codec's Parse, and the constructors that take text. Most structs use one comma-separated form
 * for all of them; ItemIdProbabilityCount and StageObject print differently from ToString and have
 * tests of their own. The remaining tables cover what the text constructors accept, ignore and
 * refuse. Constructors are called either through FromText by reflection or through delegates held
 * in the tables.
 */
using System.Reflection;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.ByteParser;

namespace Brisklund.Tests.SerializerFamilies.Structs;

public sealed class GameValueStructTextTests
{
    /// <summary>
    /// ItemIdProbabilityCount and StageObject are left out because their ToString differs from the
    /// codec's text.
    /// </summary>
    public static TheoryData<object, string> TextForms => new()
    {
        { new ArtifactIdEffect(3, Effects.HeroDamage), "3,HeroDamage" },
        { new EffectTarget(Effects.HeroDamage, Target.Enemy), "HeroDamage,Enemy" },
        { new EffectValue(Effects.GlobalDamage, 0.1), "GlobalDamage,0.1" },
        { new EssenceIdCount(-2, 300), "-2,300" },
        { new EvolveLevel(2, 10), "2,10" },
        { new GeneratedQuestCondition(7, QuestCondition.KillEnemies), "7,KillEnemies" },
        { new HeroIdAbilityId(300, 5), "300,5" },
        { new HeroIdSlotId(-1, 2), "-1,2" },
        { new HeroIdSlotIdLevel(300, 2, 5), "300,2,5" },
        { new ItemIdCount(1000, 1e20), "1000,1E+20" },
        { new ItemIdDropChance(5, -1, 65535), "5,-1,65535" },
        { new MonsterWeight(12, 40), "12,40" },
        { new PotionIdDropChance(65535, 100), "65535,100" },
        { new RewardIdCount(RewardType.Hero, 7, 2.5), "Hero,7,2.5" },
        { new StageBossWeight(3, -5), "3,-5" },
        // A number without a member name prints as the number, which reads back.
        { new EffectTarget((Effects)250, Target.Self), "250,Self" },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void The_text_form_is_the_codecs_display_text_and_reads_back(object value, string text)
    {
        var codec = BaseLibrary.GetValue(value.GetType());

        Assert.Equal(text, value.ToString());
        Assert.Equal(text, codec.ToViewString(value));
        Assert.Equal(text, codec.ToEditString(value));
        // The text is read back twice, by the struct's own constructor and by the codec, since
        // each has to accept it.
        Assert.Equal(value, FromText(value.GetType(), text));
        Assert.Equal(value, codec.Parse(text));
    }

    [Fact]
    public void The_probability_shows_as_a_fraction_while_the_constructor_and_codec_take_thousandths()
    {
        var value = new ItemIdProbabilityCount(7, 250, 3);
        var codec = BaseLibrary.GetValue<ItemIdProbabilityCount>();

        // 250 thousandths are 250 / 1000 = 0.25.
        Assert.Equal(0.25f, value.Probability);
        Assert.Equal("7,0.25,3", value.ToString());
        Assert.Equal("7,250,3", codec.ToViewString(value));
        Assert.Equal(value, new ItemIdProbabilityCount("7,250,3"));
        Assert.Equal(value, codec.Parse("7,250,3"));
        // The text from ToString does not read back: the constructor wants whole thousandths, and
        // 0.25 is not an integer.
        Assert.Throws<FormatException>(() => new ItemIdProbabilityCount("7,0.25,3"));
        Assert.Equal(0.333f, new ItemIdProbabilityCount(1, 333, 1).Probability);
    }

    [Fact]
    public void A_stage_range_shows_a_sentence_while_the_constructor_and_codec_take_the_numbers()
    {
        var value = new StageObject(1, 50);
        var codec = BaseLibrary.GetValue<StageObject>();

        // Only the codec's text can be parsed again; this sentence is for display.
        Assert.Equal("From startStage: 1 to endStage: 50", value.ToString());
        Assert.Equal("1,50", codec.ToViewString(value));
        Assert.Equal(value, new StageObject("1,50"));
        Assert.Equal(value, codec.Parse("1,50"));
    }

    // One part for every struct: those in the right-hand column of the rule fail, the others are zero.
    [Theory]
    [InlineData(typeof(ArtifactIdEffect), false)]
    [InlineData(typeof(EffectTarget), false)]
    [InlineData(typeof(EffectValue), false)]
    [InlineData(typeof(EssenceIdCount), false)]
    [InlineData(typeof(EvolveLevel), false)]
    [InlineData(typeof(HeroIdAbilityId), false)]
    [InlineData(typeof(HeroIdSlotId), false)]
    [InlineData(typeof(HeroIdSlotIdLevel), false)]
    [InlineData(typeof(MonsterWeight), false)]
    [InlineData(typeof(StageBossWeight), false)]
    [InlineData(typeof(GeneratedQuestCondition), true)]
    [InlineData(typeof(ItemIdCount), true)]
    [InlineData(typeof(ItemIdDropChance), true)]
    [InlineData(typeof(ItemIdProbabilityCount), true)]
    [InlineData(typeof(PotionIdDropChance), true)]
    [InlineData(typeof(RewardIdCount), true)]
    [InlineData(typeof(StageObject), true)]
    public void Fewer_parts_than_members_give_the_zero_struct_or_fail_with_an_out_of_range_error(Type type, bool fails)
    {
        // After empty parts are dropped these texts hold one, zero and one part, too few for any
        // of the structs.
        foreach (var text in new[] { "3", "", ",,3," })
        {
            if (fails)
            {
                Assert.Throws<ArgumentOutOfRangeException>(() => FromText(type, text));
            }
            else
            {
                // CreateInstance without arguments gives the struct with all members zero. The 3
                // that was present must not survive in the first member.
                Assert.Equal(Activator.CreateInstance(type), FromText(type, text));
            }
        }
    }

    /// <summary>
    /// Enum members may be given as a number or a name, so "4,3" and "HeroDamage,Enemy" mean the
    /// same. In "5,1.5,x" the surplus x is never parsed and causes no error.
    /// </summary>
    public static TheoryData<Func<object>, object> Readings => new()
    {
        // The third part is ignored.
        { () => new ArtifactIdEffect("3,HeroDamage,9"), new ArtifactIdEffect(3, Effects.HeroDamage) },
        { () => new EffectTarget("4,3"), new EffectTarget(Effects.HeroDamage, Target.Enemy) },
        // Empty parts are dropped, so 3,,4 has two parts.
        { () => new EvolveLevel("3,,4"), new EvolveLevel(3, 4) },
        { () => new EvolveLevel(",3,4,"), new EvolveLevel(3, 4) },
        // Two parts are too few for three members.
        { () => new HeroIdSlotIdLevel("300,2"), default(HeroIdSlotIdLevel) },
        { () => new HeroIdSlotIdLevel("300,2,5"), new HeroIdSlotIdLevel(300, 2, 5) },
        { () => new ItemIdCount("5,1.5,x"), new ItemIdCount(5, 1.5) },
        { () => new ItemIdCount("5", "1e3"), new ItemIdCount(5, 1000) },
        { () => new RewardIdCount("1", "7", "100"), new RewardIdCount(RewardType.CountableItem, 7, 100) },
        { () => new GeneratedQuestCondition("0", "LevelUpArtefacts"), new GeneratedQuestCondition(0, QuestCondition.LevelUpArtefacts) },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void The_text_constructors_read_their_parts(Func<object> read, object expected) => Assert.Equal(expected, read());

    /// <summary>
    /// The constructor calls are wrapped in delegates because they throw: run directly, they would
    /// fail while the table is built, outside the assertion. The name "enemy" is refused because
    /// enum names are matched with their case, and -1 overflows because the last member of
    /// ItemIdDropChance is unsigned.
    /// </summary>
    public static TheoryData<Func<object>, Type> Refusals => new()
    {
        // 300 is out of a byte's range.
        { () => new EvolveLevel("1,300"), typeof(OverflowException) },
        { () => new ItemIdDropChance("5,7,-1"), typeof(OverflowException) },
        { () => new EffectTarget("HeroDamage,enemy"), typeof(FormatException) },
        { () => new ItemIdCount("5,x"), typeof(FormatException) },
        // "-" is the codecs' default marker, not a number.
        { () => new EvolveLevel("-,1"), typeof(FormatException) },
        { () => new StageObject("1.5,2"), typeof(FormatException) },
        { () => new EffectValue(null!), typeof(ArgumentNullException) },
        { () => new StageObject(null!), typeof(ArgumentNullException) },
        // The member-text constructor does not split.
        { () => new EvolveLevel("1,2", "3"), typeof(FormatException) },
        { () => new HeroIdSlotId("1", null!), typeof(ArgumentNullException) },
    };

    /// <summary>
    /// Assert.Throws wants the exact exception type, so a derived or more general one fails the
    /// row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_part_fails_the_constructor(Func<object> read, Type error) => Assert.Throws(error, read);

    /// <summary>
    /// Without DoNotWrapExceptions reflection would wrap a constructor's error in a
    /// TargetInvocationException, and the expected ArgumentOutOfRangeException would not be seen.
    /// </summary>
    private static object FromText(Type type, string text) =>
        Activator.CreateInstance(type, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DoNotWrapExceptions, null, [text], null)!;
}
