// One file for the whole family, against the rule of one type to a file:
// each codec here only names the fixed-size item type of its list; the work is BaseSimpleListDataType's.

namespace Quenlor.ByteParser.DataTypes.Generic.List;

public sealed class ByteListDataType : BaseSimpleListDataType<byte>;

public sealed class DoubleListDataType : BaseSimpleListDataType<double>;

public sealed class FloatListDataType : BaseSimpleListDataType<float>;

public sealed class GuidListDataType : BaseSimpleListDataType<Guid>;

public sealed class IntListDataType : BaseSimpleListDataType<int>;

public sealed class LongListDataType : BaseSimpleListDataType<long>;

public sealed class SByteListDataType : BaseSimpleListDataType<sbyte>;

public sealed class ShortListDataType : BaseSimpleListDataType<short>;

public sealed class UIntListDataType : BaseSimpleListDataType<uint>;

public sealed class ULongListDataType : BaseSimpleListDataType<ulong>;

public sealed class UShortListDataType : BaseSimpleListDataType<ushort>;
