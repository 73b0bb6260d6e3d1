namespace Brisklund.CodecGenerator;

/// <summary>
/// A type whose codec the registry's creation rules would make by reflection: an enum (<see cref="IsList"/> false) or a
/// growable list of <see cref="MetadataName"/>'s type (true). The run-time full name of the enum or the item type, and
/// the name to write it by.
/// </summary>
internal sealed record FirstUseCodecModel(bool IsList, string MetadataName, string FullName);
