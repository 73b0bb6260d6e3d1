/*
 * Moves a list of Guids as one block, sixteen bytes per item.
 */
namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class GuidListDataType : BaseSimpleListDataType<Guid>;
