using System.Globalization;
using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>An effect with its value, as effect lists carry them.</summary>
public partial struct EffectValue : IBaseDTO, IEquatable<EffectValue>
{
    public EffectValue(Effects effect, double value)
    {
        Effect = effect;
        Value = value;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members give the all-zero value; parts beyond the members are ignored.
    /// </summary>
    public EffectValue(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: false, nameof(EffectValue)) is { } parts)
        {
            this = new EffectValue(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public EffectValue(string effect, string value)
        : this(StructText.Enum<Effects>(effect), StructText.Double(value))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public Effects Effect { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public double Value { get; private set; }

    public readonly bool Equals(EffectValue other) => Effect == other.Effect && Value.Equals(other.Value);

    public override readonly bool Equals(object? obj) => obj is EffectValue other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Effect, Value);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{StructText.Of(Effect)},{StructText.Of(Value)}");
}
