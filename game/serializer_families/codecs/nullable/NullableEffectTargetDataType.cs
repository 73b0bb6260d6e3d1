using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes.Nullable;

namespace Common.Logic.ByteParser.Nullable;

/// <summary>
/// An optional effect and target: its two bytes when present, no bytes when absent, through the
/// registry's codec of <see cref="EffectTarget"/>.
/// </summary>
public sealed class NullableEffectTargetDataType : BaseNullableDataType<EffectTarget?, EffectTarget>
{
    protected override EffectTarget? Convert(EffectTarget o) => o;

    protected override EffectTarget Convert(EffectTarget? o) => o!.Value;
}
