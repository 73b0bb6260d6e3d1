using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>
/// The names under which values travel as objects, and the directory that turns a name read from
/// bytes back into a type. A name stands for a type only when it is a type of the game's own
/// assembly, or an old name mapped by <see cref="BaseLibrary.TryGetRegisteredType"/>, and that
/// type already has a codec in the registry. Any other name leads to no type at all, so data can
/// neither load an assembly nor choose a type to build.
/// </summary>
internal static class ObjectTypeNames
{
    /// <summary>How many typed objects are being read on this thread, one inside the other, whatever their declared types.</summary>
    [ThreadStatic]
    internal static int ReadNesting;

    private static readonly Assembly GameAssembly = typeof(BaseLibrary).Assembly;
    private static readonly string GameAssemblyName = GameAssembly.GetName().Name!;

    /// <summary>
    /// The registered codec of the type a stored name stands for, or null. An interface or abstract type
    /// is no type a value can have, so its name stands for none: its codec would only read another typed
    /// object in its place.
    /// </summary>
    public static BaseDataType? CodecOf(string typeFullName, string assemblyName)
    {
        if (TryFindGameType(typeFullName, assemblyName, out var type) && Concrete(type) is { } dataType)
        {
            return dataType;
        }

        if (BaseLibrary.TryGetRegisteredType(StoredName(typeFullName, assemblyName), out var renamed) && renamed is not null)
        {
            return Concrete(renamed);
        }

        return null;
    }

    private static BaseDataType? Concrete(Type type) =>
        !type.IsInterface && !type.IsAbstract && BaseLibrary.TryGetRegistered(type, out var dataType) ? dataType : null;

    /// <summary>
    /// The assembly name and full name a value of <paramref name="type"/> is written under. A type
    /// whose names would not read back as itself is refused, rather than written and lost on reading.
    /// </summary>
    public static (string AssemblyName, string TypeFullName) NamesOf(Type type)
    {
        var typeFullName = type.FullName ?? type.Name;
        if (type.Assembly == GameAssembly && TryFindGameType(typeFullName, GameAssemblyName, out var found) && found == type)
        {
            return (GameAssemblyName, typeFullName);
        }

        var assemblyName = type.Assembly.GetName().Name ?? string.Empty;
        if (BaseLibrary.TryGetRegisteredType(StoredName(typeFullName, assemblyName), out var renamed) && renamed == type)
        {
            return (assemblyName, typeFullName);
        }

        throw new NotSupportedException(
            $"'{StoredName(typeFullName, assemblyName)}' cannot be written as an object: only the game's own types, or names mapped with BaseLibrary.RegisterTypeName, are read back.");
    }

    private static bool TryFindGameType(string typeFullName, string assemblyName, [NotNullWhen(true)] out Type? type)
    {
        type = null;
        return string.Equals(assemblyName, GameAssemblyName, StringComparison.Ordinal)
            && GameTypes.ByFullName.TryGetValue(typeFullName, out type);
    }

    private static string StoredName(string typeFullName, string assemblyName) => typeFullName + ", " + assemblyName;

    /// <summary>Built on first use: the game assembly's closed types by full name.</summary>
    private static class GameTypes
    {
        public static readonly FrozenDictionary<string, Type> ByFullName = GameAssembly.GetTypes()
            .Where(type => !type.ContainsGenericParameters && type.FullName is not null)
            .ToFrozenDictionary(type => type.FullName!, StringComparer.Ordinal);
    }
}
