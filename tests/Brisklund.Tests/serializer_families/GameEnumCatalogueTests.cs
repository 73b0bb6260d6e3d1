namespace Brisklund.Tests.SerializerFamilies;

// The codec registration builds one codec per game enum from these exact type names, and the wire
// width of each value is the enum's underlying type.
public class GameEnumCatalogueTests
{
    private const string Enums = "Common.Base.Types.Enums.";

    [Theory]
    // Enums that get a codec class of their own at start-up.
    [InlineData(Enums + "AbilityType", typeof(byte))]
    [InlineData(Enums + "ClassType", typeof(byte))]
    [InlineData(Enums + "Effects", typeof(byte))]
    [InlineData(Enums + "ElementType", typeof(byte))]
    [InlineData(Enums + "GameModeType", typeof(byte))]
    [InlineData(Enums + "HeroKind", typeof(byte))]
    [InlineData(Enums + "HeroType", typeof(byte))]
    [InlineData(Enums + "OriginType", typeof(byte))]
    [InlineData(Enums + "PotionGenerationRange", typeof(byte))]
    [InlineData(Enums + "PotionSlot", typeof(byte))]
    [InlineData(Enums + "PotionType", typeof(byte))]
    [InlineData(Enums + "QuestCondition", typeof(byte))]
    [InlineData(Enums + "QuestStatus", typeof(byte))]
    [InlineData(Enums + "QuestType", typeof(byte))]
    [InlineData(Enums + "RewardType", typeof(byte))]
    [InlineData(Enums + "SecretChamberEffectType", typeof(byte))]
    [InlineData(Enums + "SexType", typeof(byte))]
    [InlineData(Enums + "Target", typeof(byte))]
    [InlineData(Enums + "TutorialStepsType", typeof(byte))]
    [InlineData(Enums + "UiPanels", typeof(byte))]
    [InlineData("RewardAdsType", typeof(byte))]
    // Further game enums that travel or key grids through the on-demand enum codec.
    [InlineData(Enums + "EffectType", typeof(byte))]
    [InlineData(Enums + "PurchaseType", typeof(byte))]
    [InlineData(Enums + "DeckType", typeof(byte))]
    [InlineData(Enums + "CurrencyType", typeof(short))]
    [InlineData(Enums + "EssenceItem", typeof(short))]
    [InlineData(Enums + "ProgressingItem", typeof(short))]
    [InlineData(Enums + "CustomOperationCode", typeof(byte))]
    [InlineData(Enums + "CustomErrorCode", typeof(int))]
    [InlineData("Connection.EnvironmentType", typeof(byte))]
    public void Game_enum_exists_with_its_wire_width(string fullName, Type underlying)
    {
        var type = typeof(Common.Base.Types.Enums.Effects).Assembly.GetType(fullName);
        Assert.NotNull(type);
        Assert.True(type.IsEnum);
        Assert.Equal(underlying, Enum.GetUnderlyingType(type));
    }
}
