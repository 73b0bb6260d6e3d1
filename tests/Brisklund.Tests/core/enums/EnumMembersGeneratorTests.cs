using System.Reflection;
using System.Runtime.Loader;
using Brisklund.CodecGenerator;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Brisklund.Tests.Core.Enums;

/// <summary>
/// What the enum table generator writes for enums the game has none of, compiled and run: unsigned order for an
/// unsigned enum past the signed range, signed order and every member sharing a value for a small signed one, a nested
/// enum by its run-time name, a member named by a keyword, an enum without members, no table for enums that are not
/// public through all their containing types, and nothing at all for an assembly without the extension class.
/// </summary>
public sealed class EnumMembersGeneratorTests
{
    // Stands in for the game's extension class and table type, recording what the generated table hands over.
    private const string Holder = """
        namespace Quenlor.Extensions
        {
            public static class EnumExt
            {
                public static System.Func<System.Type, EnumMembers?>? Generated;

                internal static void UseGeneratedMembers(System.Func<System.Type, EnumMembers?> generated) => Generated = generated;
            }

            public sealed class EnumMembers
            {
                public System.Array Values = System.Array.Empty<int>();
                public string Names = "";

                public static EnumMembers Of<T>(T[] values, string names) where T : struct, System.Enum => new() { Values = values, Names = names };
            }
        }
        """;

    private const string Enums = """
        namespace Compiled
        {
            public enum Big : ulong { Max = ulong.MaxValue, One = 1 }
            public enum Small : sbyte { Top = 5, Low = -128, Zero = 0, AlsoZero = 0 }
            public enum Words { @class = 2, @event = 1 }
            public enum Empty { }
            public class Outer { public enum Nested { B = 2, A = 1 } }
            internal enum Hidden { X }
            class Closed { public enum InHidden { X } }
            public class Open<T> { public enum InGeneric { X } }
        }
        """;

    // One compilation serves every case: each costs about a second.
    private static readonly Lazy<(Assembly Assembly, Func<Type, object?> Generated)> Compiled = new(() => CompileAndLoad(Holder + Enums));

    [Theory]
    [InlineData("Compiled.Big", "1 18446744073709551615", "One Max")]
    [InlineData("Compiled.Small", "-128 0 0 5", "Low Zero AlsoZero Top")]
    [InlineData("Compiled.Words", "1 2", "event class")]
    [InlineData("Compiled.Empty", "", "")]
    [InlineData("Compiled.Outer+Nested", "1 2", "A B")]
    public void A_public_enum_gets_its_members_in_ascending_order_of_value_with_their_names(string fullName, string values, string names)
    {
        var (assembly, generated) = Compiled.Value;

        var members = generated(assembly.GetType(fullName, throwOnError: true)!)!;
        var numbers = members.GetType().GetField("Values")!.GetValue(members) as Array;
        Assert.Equal(values, string.Join(" ", numbers!.Cast<object>().Select(static value => Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType()), System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(names, members.GetType().GetField("Names")!.GetValue(members));
    }

    [Theory]
    [InlineData("Compiled.Hidden")]
    [InlineData("Compiled.Closed+InHidden")]
    [InlineData("Compiled.Open`1+InGeneric")]
    public void An_enum_not_public_through_all_its_containing_types_gets_no_table(string fullName)
    {
        var (assembly, generated) = Compiled.Value;

        Assert.Null(generated(assembly.GetType(fullName, throwOnError: true)!));
        Assert.Null(generated(typeof(DayOfWeek)));
    }

    [Fact]
    public void An_assembly_without_the_extension_class_gets_nothing()
    {
        var (sources, _) = Generate(Enums);

        Assert.Empty(sources);
    }

    private static (Assembly Assembly, Func<Type, object?> Generated) CompileAndLoad(string source)
    {
        var (_, compilation) = Generate(source);
        using var image = new MemoryStream();
        var emitted = compilation.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        image.Position = 0;
        var assembly = new AssemblyLoadContext(nameof(EnumMembersGeneratorTests), isCollectible: true).LoadFromStream(image);
        // The table's module initializer hands it over on the assembly's first use.
        var holder = assembly.GetType("Quenlor.Extensions.EnumExt", throwOnError: true)!;
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(holder.Module.ModuleHandle);
        var generated = (Delegate)holder.GetField("Generated")!.GetValue(null)!;
        return (assembly, type => generated.DynamicInvoke(type));
    }

    private static (string[] Sources, Compilation Compilation) Generate(string source)
    {
        var compilation = CompiledFixture.Of("CompiledEnums", source,
            options: new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        CSharpGeneratorDriver.Create(new EnumMembersGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var updated, out _);
        return ([.. updated.SyntaxTrees.Skip(1).Select(static tree => tree.ToString())], updated);
    }
}
