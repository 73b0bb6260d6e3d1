using Quenlor.ByteParser.DataTypes;

namespace Quenlor.ByteParser;

/// <summary>
/// Asked by the registry for a type that no creation rule serves: returns whether it made a codec
/// for <paramref name="type"/>, and that codec.
/// </summary>
public delegate bool TryCreateTypeHandler(Type type, out BaseDataType? baseDataType);
