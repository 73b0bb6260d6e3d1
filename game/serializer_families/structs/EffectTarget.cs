using System.Globalization;
using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>An effect with the target it acts on: a grid key, and an optional member of protocol records.</summary>
public partial struct EffectTarget : IBaseDTO, IEquatable<EffectTarget>
{
    public EffectTarget(Effects effect, Target target)
    {
        Effect = effect;
        Target = target;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members give the all-zero value; parts beyond the members are ignored.
    /// </summary>
    public EffectTarget(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: false, nameof(EffectTarget)) is { } parts)
        {
            this = new EffectTarget(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public EffectTarget(string effect, string target)
        : this(StructText.Enum<Effects>(effect), StructText.Enum<Target>(target))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public Effects Effect { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public Target Target { get; private set; }

    /// <summary>Whether no effect and no target are set, as an unset optional member reads.</summary>
    public readonly bool Empty() => Effect == 0 && Target == 0;

    public readonly bool Equals(EffectTarget other) => Effect == other.Effect && Target == other.Target;

    public override readonly bool Equals(object? obj) => obj is EffectTarget other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Effect, Target);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{StructText.Of(Effect)},{StructText.Of(Target)}");
}
