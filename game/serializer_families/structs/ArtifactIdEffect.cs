using System.Globalization;
using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>An artifact id with one of its effects: the key of the artifact effect grid.</summary>
public partial struct ArtifactIdEffect : IBaseDTO, IEquatable<ArtifactIdEffect>
{
    public ArtifactIdEffect(byte artifactId, Effects effect)
    {
        ArtifactId = artifactId;
        Effect = effect;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members give the all-zero value; parts beyond the members are ignored.
    /// </summary>
    public ArtifactIdEffect(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: false, nameof(ArtifactIdEffect)) is { } parts)
        {
            this = new ArtifactIdEffect(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public ArtifactIdEffect(string artifactId, string effect)
        : this(StructText.Byte(artifactId), StructText.Enum<Effects>(effect))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public byte ArtifactId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public Effects Effect { get; private set; }

    public readonly bool Equals(ArtifactIdEffect other) => ArtifactId == other.ArtifactId && Effect == other.Effect;

    public override readonly bool Equals(object? obj) => obj is ArtifactIdEffect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(ArtifactId, Effect);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{ArtifactId},{StructText.Of(Effect)}");
}
