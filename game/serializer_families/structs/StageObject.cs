using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>A range of stages, from the first to the last.</summary>
public partial struct StageObject : IBaseDTO, IEquatable<StageObject>
{
    public StageObject(int startStageCount, int endStageCount)
    {
        StartStageCount = startStageCount;
        EndStageCount = endStageCount;
    }

    /// <summary>
    /// Reads "start,end", as configuration cells hold a range; empty parts are dropped, fewer than two
    /// parts fail with an out-of-range error and parts beyond the two are ignored. The sentence that
    /// <see cref="ToString"/> shows is for display only and does not read back.
    /// </summary>
    public StageObject(string text)
    {
        var parts = StructText.Parts(text, 2, fewerFail: true, nameof(StageObject))!;
        StartStageCount = StructText.Int(parts[0]);
        EndStageCount = StructText.Int(parts[1]);
    }

    [DataMember(Order = 0, IsRequired = true)]
    public int StartStageCount { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public int EndStageCount { get; private set; }

    public readonly bool Equals(StageObject other) => StartStageCount == other.StartStageCount && EndStageCount == other.EndStageCount;

    public override readonly bool Equals(object? obj) => obj is StageObject other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(StartStageCount, EndStageCount);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"From startStage: {StartStageCount} to endStage: {EndStageCount}");
}
