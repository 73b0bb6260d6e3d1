using Microsoft.CodeAnalysis;

namespace Brisklund.CodecGenerator;

/// <summary>
/// What the generators read off symbols in the same way: the names that mark a data object and its members, a member
/// attribute's named arguments, the numbers the built-in codecs move as their memory image, whether generated code
/// can name a type, and whether a class derives from a base of the game's.
/// </summary>
internal static class DataObjectSymbols
{
    public const string DataObjectInterface = "Quenlor.Types.Interfaces.IBaseDTO";
    public const string DataMemberAttribute = "System.Runtime.Serialization.DataMemberAttribute";

    public static T Argument<T>(AttributeData attribute, string name, T fallback)
    {
        foreach (var argument in attribute.NamedArguments)
        {
            if (argument.Key == name && argument.Value.Value is T value)
            {
                return value;
            }
        }
        return fallback;
    }

    /// <summary>The bytes of a number the built-in codecs move as its memory image; 0 for any other type.</summary>
    public static int ImageSize(ITypeSymbol type) => type.SpecialType switch
    {
        SpecialType.System_Byte or SpecialType.System_SByte => 1,
        SpecialType.System_Int16 or SpecialType.System_UInt16 => 2,
        SpecialType.System_Int32 or SpecialType.System_UInt32 or SpecialType.System_Single => 4,
        SpecialType.System_Int64 or SpecialType.System_UInt64 or SpecialType.System_Double => 8,
        _ => 0,
    };

    /// <summary>Whether generated code at the top of the assembly can name the type: it and every type around it open to the assembly, none generic.</summary>
    public static bool Reachable(INamedTypeSymbol type)
    {
        for (var current = type; current is not null; current = current.ContainingType)
        {
            if (!Open(current.DeclaredAccessibility) || current.IsGenericType)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether one of the type's base types, up to the root, has the full name <paramref name="baseName"/>.</summary>
    public static bool Derives(INamedTypeSymbol type, string baseName)
    {
        for (var current = type.BaseType; current is not null; current = current.BaseType)
        {
            if (current.ToDisplayString() == baseName)
            {
                return true;
            }
        }
        return false;
    }

    public static bool Open(Accessibility accessibility) =>
        accessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;
}
