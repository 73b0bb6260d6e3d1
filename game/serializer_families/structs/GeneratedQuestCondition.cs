using System.Globalization;
using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>A generated quest with one of its conditions: the key of the generated quest grid.</summary>
public partial struct GeneratedQuestCondition : IBaseDTO, IEquatable<GeneratedQuestCondition>
{
    public GeneratedQuestCondition(byte generatedQuest, QuestCondition condition)
    {
        GeneratedQuest = generatedQuest;
        Condition = condition;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members fail with an out-of-range error; parts beyond the members are ignored.
    /// </summary>
    public GeneratedQuestCondition(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: true, nameof(GeneratedQuestCondition)) is { } parts)
        {
            this = new GeneratedQuestCondition(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public GeneratedQuestCondition(string generatedQuest, string condition)
        : this(StructText.Byte(generatedQuest), StructText.Enum<QuestCondition>(condition))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public byte GeneratedQuest { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public QuestCondition Condition { get; private set; }

    public readonly bool Equals(GeneratedQuestCondition other) => GeneratedQuest == other.GeneratedQuest && Condition == other.Condition;

    public override readonly bool Equals(object? obj) => obj is GeneratedQuestCondition other && Equals(other);

    public override readonly int GetHashCode() => unchecked((GeneratedQuest.GetHashCode() * 397) ^ (byte)Condition);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{GeneratedQuest},{StructText.Of(Condition)}");
}
