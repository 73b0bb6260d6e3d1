namespace Brisklund.CodecGenerator;

/// <summary>One data member of a value struct: its name, its type's full name, its Order, the bytes of its memory image (0 unless a number) and whether its accessors are the compiler's own.</summary>
internal sealed record StructMemberModel(string Name, string TypeName, int Order, int ImageSize, bool Automatic);

/// <summary>A data-object struct, with its members in Order, or without any when it is not partial.</summary>
internal sealed record StructModel(string FullName, string Namespace, string Name, EquatableArray<StructMemberModel> Members);
