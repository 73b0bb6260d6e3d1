/*
 * Binds the EffectTarget struct to the generic value-struct codec.
 */
using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes.Generic.DTO;

namespace Common.Logic.ByteParser.StructDataTypes;

public sealed class EffectDataType : IBaseDTOValueDataType<EffectTarget>;
