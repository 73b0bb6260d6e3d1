// One file for the whole family, against the rule of one type to a file:
// each codec here only names an array of one of the game's value structs or enums, and how its text splits;
// the work is ArrayDataType's.

using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes.Array;

namespace Common.Logic.ByteParser.ArrayDataTypes;

/// <summary>
/// One element per line, and "|" also separates elements within a line. An element's own text holds
/// ",", so neither "," nor a blank separates elements.
/// </summary>
public sealed class EffectTargetArrayDataType : ArrayDataType<EffectTarget, EffectTarget[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n', '|'];

    protected override EffectTarget[] Create(ushort count) => new EffectTarget[count];
}

/// <summary>One effect per line, as the game's other arrays hold their elements; "," and blanks do not separate.</summary>
public sealed class EffectsArrayDataType : ArrayDataType<Effects, Effects[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override Effects[] Create(ushort count) => new Effects[count];
}

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class EvolveLevelArrayDataType : ArrayDataType<EvolveLevel, EvolveLevel[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override EvolveLevel[] Create(ushort count) => new EvolveLevel[count];
}

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class GeneratedQuestConditionArrayDataType : ArrayDataType<GeneratedQuestCondition, GeneratedQuestCondition[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override GeneratedQuestCondition[] Create(ushort count) => new GeneratedQuestCondition[count];
}

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class HeroIdAbilityIdArrayDataType : ArrayDataType<HeroIdAbilityId, HeroIdAbilityId[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override HeroIdAbilityId[] Create(ushort count) => new HeroIdAbilityId[count];
}

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class HeroIdSlotIdArrayDataType : ArrayDataType<HeroIdSlotId, HeroIdSlotId[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override HeroIdSlotId[] Create(ushort count) => new HeroIdSlotId[count];
}

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class HeroIdSlotIdLevelArrayDataType : ArrayDataType<HeroIdSlotIdLevel, HeroIdSlotIdLevel[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override HeroIdSlotIdLevel[] Create(ushort count) => new HeroIdSlotIdLevel[count];
}

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class ItemIdCountArrayDataType : ArrayDataType<ItemIdCount, ItemIdCount[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override ItemIdCount[] Create(ushort count) => new ItemIdCount[count];
}

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class ItemIdDropChanceArrayDataType : ArrayDataType<ItemIdDropChance, ItemIdDropChance[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override ItemIdDropChance[] Create(ushort count) => new ItemIdDropChance[count];
}

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class ItemIdProbabilityCountArrayDataType : ArrayDataType<ItemIdProbabilityCount, ItemIdProbabilityCount[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override ItemIdProbabilityCount[] Create(ushort count) => new ItemIdProbabilityCount[count];
}

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class MonsterWeightArrayDataType : ArrayDataType<MonsterWeight, MonsterWeight[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override MonsterWeight[] Create(ushort count) => new MonsterWeight[count];
}

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class StageBossWeightArrayDataType : ArrayDataType<StageBossWeight, StageBossWeight[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override StageBossWeight[] Create(ushort count) => new StageBossWeight[count];
}
