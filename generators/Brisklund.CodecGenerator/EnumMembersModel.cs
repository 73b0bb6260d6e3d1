namespace Brisklund.CodecGenerator;

/// <summary>A public enum: the run-time full name, the name to write it by, and its member names in ascending order of value.</summary>
internal sealed record EnumModel(string MetadataName, string FullName, EquatableArray<string> Members);
