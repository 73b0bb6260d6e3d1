/*
 * Moves Guid arrays as one raw block, sixteen bytes per element.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class GuidArrayDataType : BaseSimpleArrayDataType<Guid>;
