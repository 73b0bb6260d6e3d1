namespace Brisklund.CodecGenerator;

/// <summary>One declared column of an item class: its attribute's description and index, its property's type and name.</summary>
internal sealed record ColumnModel(string Desc, byte Index, string TypeName, string PropertyName);

/// <summary>An item class: its full name, whether it has a public constructor without parameters, its constant grid key (-1 for none) and its columns in reflection's order.</summary>
internal sealed record ItemClassModel(string FullName, bool HasMaker, int GridKey, EquatableArray<ColumnModel> Columns);
