namespace Quenlor.ByteParser.DataTypes.Generic.List;

/// <summary>The item type of a type that implements the indexed-list interface: what makes a type a list here.</summary>
internal static class IndexedList
{
    public static Type? ItemTypeOf(Type type)
    {
        foreach (var contract in type.GetInterfaces())
        {
            if (contract.IsGenericType && contract.GetGenericTypeDefinition() == typeof(IList<>))
            {
                return contract.GetGenericArguments()[0];
            }
        }
        return null;
    }
}
