using System.Reflection;
using Common.Logic.ByteParser;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.Core.Serializer;

/// <summary>
/// The precompiled build holds the methods of a generic codec class over value types only where compiled code takes
/// that instantiation's type handle; the codec classes take it of themselves. A class that stops doing so still works,
/// only its methods are compiled at the first call of a cold start, which this test notices without a precompiled build.
/// </summary>
public sealed class PrecompiledCodecClassTests
{
    private const byte LoadToken = 0xD0;

    [Fact]
    public void Every_generic_class_a_built_in_or_game_codec_derives_from_over_value_types_names_its_own_instantiation()
    {
        var unnamed = CodecClasses()
            .SelectMany(BaseClasses)
            .Where(type => type.IsGenericType && type.Assembly == typeof(BaseDataType).Assembly)
            .Where(type => type.GetGenericArguments().All(argument => argument.IsValueType))
            .Select(type => type.GetGenericTypeDefinition())
            .Distinct()
            .Where(definition => !NamesItself(definition))
            .Select(definition => definition.Name);

        Assert.Empty(unnamed);
    }

    private static IEnumerable<Type> CodecClasses() =>
        typeof(BaseLibrary).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(property => typeof(BaseDataType).IsAssignableFrom(property.PropertyType))
            .Select(property => property.PropertyType)
            .Concat(CustomLibrary.RegistrationOrder());

    private static IEnumerable<Type> BaseClasses(Type codecClass)
    {
        for (var type = codecClass.BaseType; type is not null; type = type.BaseType)
        {
            yield return type;
        }
    }

    // Whether some method of the class loads the type handle of the class over its own type parameters.
    private static bool NamesItself(Type definition)
    {
        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var methods = definition.GetConstructors(Declared).Cast<MethodBase>().Concat(definition.GetMethods(Declared));
        foreach (var method in methods)
        {
            var code = method.GetMethodBody()?.GetILAsByteArray() ?? [];
            for (var at = 0; at + 4 < code.Length; at++)
            {
                if (code[at] == LoadToken && LoadsItself(definition, method, BitConverter.ToInt32(code, at + 1)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool LoadsItself(Type definition, MethodBase method, int token)
    {
        try
        {
            var type = definition.Module.ResolveType(token, definition.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null);
            return type == definition || (type.IsGenericType && type.GetGenericTypeDefinition() == definition);
        }
        catch (ArgumentException)
        {
            // Bytes of another instruction's operand that happen to look like the load.
            return false;
        }
    }
}
