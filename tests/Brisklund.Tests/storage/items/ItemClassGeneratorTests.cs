/*
 * Compiles a small set of item classes in memory, runs ItemClassGenerator over them, loads the
 * result and compares its entries with reflection. Run returns the compilation with the generated
 * trees, Load turns that into an assembly, Classes holds it, and Type looks a class up in it by
 * name. Tests fetch their types through Type, because its first use loads the assembly whose
 * entries GeneratedItemClasses.Find is then asked for. One test calls Run alone, with fewer
 * metadata members imported, and only inspects the syntax trees.
 */
using System.Collections.Immutable;
using System.Reflection;
using Brisklund.CodecGenerator;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Items;

/// <summary>
/// Item classes compiled here with the item class generator, for what no game class shows: columns inherited through
/// overrides, hidden by a nearer property, out of sight as a base's private ones; classes generated code cannot list or
/// make; grid keys that are constants and others.
/// </summary>
public sealed class ItemClassGeneratorTests
{
    /// <summary>
    /// Ancestor, Parent and Child form one chain, and the column index tells which declaration an
    /// attribute came from: 0 to 8 and 14 are Ancestor's, 9 is Parent's, 10 to 12 are Child's.
    /// Changing an index or a modifier here can change the list expected for Child below.
    /// </summary>
    private const string Source = """
        using System;
        using Quenlor.Storage;

        namespace Compiled;

        public class Ancestor : GridRowStorageItem
        {
            [Data("ancestor public", 0)] public virtual int Overridden => 0;
            [Data("ancestor protected", 1)] protected virtual int ProtectedOverridden => 0;
            [Data("ancestor private", 2)] private int Private => 0;
            [Data("ancestor hidden", 3)] public int HiddenSameType => 0;
            [Data("ancestor other type", 4)] public int HiddenOtherType => 0;
            [Data("ancestor new slot", 5)] public virtual int NewSlot => 0;
            [Data("ancestor setter", 6)] public virtual int SetterOnly { set { } }
            [Data("", 7)] internal int Unnamed => 0;
            [Data("ancestor static", 8)] public static int Shared => 0;
            [Data("ancestor private protected", 14)] private protected int Narrow => 0;
        }

        public class Parent : Ancestor
        {
            public override int Overridden => 1;
            protected override int ProtectedOverridden => 1;
            public new int HiddenSameType => 1;
            [Data("parent other type", 9)] public new string HiddenOtherType => "";
            public new virtual int NewSlot => 1;
            public override int SetterOnly { set { } }
        }

        public sealed class Child : Parent
        {
            public override int NewSlot => 2;
            [Data("child own", 10)] public int Own => 0;
            [Data("child replaces", 11)] protected override int ProtectedOverridden => 2;
            [Data(null, 12)] private int OwnPrivate => 0;
        }

        public sealed class Indexed : GridRowStorageItem
        {
            [Data("indexer", 0)] public int this[int index] => index;
        }

        public static class Holder
        {
            public static Type Hidden => typeof(HiddenRow);

            private sealed class HiddenRow : GridRowStorageItem
            {
                [Data("hidden", 0)] public int Value => 0;
            }
        }

        public sealed class NoMaker : GridRowStorageItem
        {
            public NoMaker(int value) => Value = value;

            [Data("value", 0)] public int Value { get; }
        }

        public sealed class ConstantGrid : ByteStaticGSI<StorageConfigGRSI>
        {
            public override byte GridKey => 0xC1;
        }

        public sealed class ReturnedGrid : ByteStaticGSI<StorageConfigGRSI>
        {
            public override byte GridKey { get { return (byte)(0xC0 + 2); } }
        }

        public sealed class StateGrid : ByteStaticGSI<StorageConfigGRSI>
        {
            private readonly byte _key = 0xC3;

            public override byte GridKey => _key;
        }

        public class KeyedGrid : ByteStaticGSI<StorageConfigGRSI>
        {
            public override byte GridKey => 0xC4;
        }

        public sealed class HidingGrid : KeyedGrid
        {
            public new byte GridKey => 0xC9;
        }
        """;

    /// <summary>
    /// Compiled and loaded once, at the first use of Value, then shared by the tests. Non-public
    /// metadata is imported too; without it the generator registers no class.
    /// </summary>
    private static readonly Lazy<Assembly> Classes = new(() => Load(Run(MetadataImportOptions.All)));

    public static TheoryData<string> ListedClasses => new() { "Ancestor", "Parent", "Child", "NoMaker", "ConstantGrid", "HidingGrid" };

    [Theory]
    [MemberData(nameof(ListedClasses))]
    public void The_generated_columns_are_those_reflection_lists_through_overrides_hiding_and_visibility(string name)
    {
        var type = Type(name);

        var entry = GeneratedItemClasses.Find(type);

        Assert.NotNull(entry);
        Assert.Equal(GeneratedItemClassTests.Describe(ItemColumn.Reflect(type)), GeneratedItemClassTests.Describe(entry.Columns()));
    }

    [Fact]
    public void A_class_lists_its_own_columns_then_its_bases_nearest_first_each_with_its_nearest_attribute()
    {
        // Overridden keeps index 0 because its attribute is found up the override chain, while
        // ProtectedOverridden gives 11 and not Ancestor's 1 because Child puts its own attribute
        // on it. HiddenOtherType comes twice, 9 for Parent's string and 4 for Ancestor's int: a
        // property of another type does not hide the base's column.
        var names = GeneratedItemClasses.Find(Type("Child"))!.Columns().Select(column => $"{column.Attribute.Index} {column.PropertyName}");

        // Hidden by a nearer property of the same signature: HiddenSameType and NewSlot of Ancestor; out of sight:
        // Ancestor's private column; a static column is none; a new slot cuts the override chain off its attribute.
        Assert.Equal(["10 Own", "11 ProtectedOverridden", "12 OwnPrivate", "0 Overridden", "9 HiddenOtherType", "6 SetterOnly", "4 HiddenOtherType", "7 Unnamed", "14 Narrow"], names);
    }

    [Fact]
    public void A_class_generated_code_cannot_name_or_list_as_reflection_does_keeps_the_reflection_path()
    {
        // HiddenRow is a private nested class, so code outside Holder cannot name it; the public
        // property hands out its Type.
        var hidden = (Type)Type("Holder").GetProperty("Hidden")!.GetValue(null)!;

        foreach (var type in new[] { Type("Indexed"), hidden })
        {
            Assert.Null(GeneratedItemClasses.Find(type));
            // With no generated entry, ColumnsOf must still give the reflected columns. The check
            // after this one keeps two empty lists from passing as equal.
            Assert.Equal(GeneratedItemClassTests.Describe(ItemColumn.Reflect(type)), GeneratedItemClassTests.Describe(GeneratedItemClasses.ColumnsOf(type)));
            Assert.NotEmpty(GeneratedItemClasses.ColumnsOf(type));
        }
    }

    [Fact]
    public void A_maker_is_generated_only_for_a_class_the_activator_makes()
    {
        Assert.IsType(Type("Child"), GeneratedItemClasses.Find(Type("Child"))!.Make!());
        // NoMaker's one constructor takes an argument, so its entry exists but has no maker, and
        // CreateInstance fails as the activator does on a class without a parameterless
        // constructor.
        Assert.Null(GeneratedItemClasses.Find(Type("NoMaker"))!.Make);
        Assert.Throws<MissingMethodException>(() => GeneratedItemClasses.CreateInstance(Type("NoMaker")));
    }

    /// <summary>
    /// The getter has to come down to a constant: 0xC0 + 2 folds to 0xC2, whereas StateGrid reads a
    /// field. HidingGrid's GridKey is a new property and not an override, so its 0xC9 is not what a
    /// call through GridStorageItem returns, and no key is generated.
    /// </summary>
    [Theory]
    [InlineData("ConstantGrid", 0xC1)]
    [InlineData("ReturnedGrid", 0xC2)]
    [InlineData("StateGrid", null)]
    [InlineData("HidingGrid", null)]
    public void A_grid_key_is_read_off_the_class_only_where_its_getter_returns_a_constant(string name, int? generated)
    {
        var type = Type(name);
        var grid = (GridStorageItem)Activator.CreateInstance(type)!;

        Assert.Equal(generated, GeneratedItemClasses.TryGetGridKey(type, out var key) ? key : null);
        // With or without a generated key, the cache must agree with a live instance; for
        // StateGrid that is the field's 0xC3.
        Assert.Equal(grid.GridKey, GridKeyCache.GetGridSKFromCache(type).Key);
    }

    [Fact]
    public void No_class_is_listed_when_a_base_types_non_public_members_are_out_of_the_compilers_sight()
    {
        // With Public, the compiler leaves non-public members of referenced assemblies out of its
        // symbols, so a base class could have columns the generator does not see. The expected
        // outcome is no registration tree at all, not a shorter list.
        var (compilation, _) = Run(MetadataImportOptions.Public);

        Assert.DoesNotContain(compilation.SyntaxTrees, tree => tree.FilePath.EndsWith("GeneratedItemClassRegistration.g.cs", StringComparison.Ordinal));
    }

    private static Type Type(string name) => Classes.Value.GetType("Compiled." + name, throwOnError: true)!;

    private static (Compilation Compilation, ImmutableArray<Diagnostic> Diagnostics) Run(MetadataImportOptions imports)
    {
        var compilation = CompiledFixture.Of("CompiledItemClasses", Source, typeof(BaseStorageItem).Assembly,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable).WithMetadataImportOptions(imports));
        CSharpGeneratorDriver.Create(new ItemClassGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var generated, out var diagnostics);
        return (generated, diagnostics);
    }

    /// <summary>The classes with their generated entries, loaded beside the game and registered before any lookup of them.</summary>
    private static Assembly Load((Compilation Compilation, ImmutableArray<Diagnostic> Diagnostics) run)
    {
        var assembly = CompiledFixture.Load(run.Compilation, run.Diagnostics);
        // Without the registration tree the classes would still load, and the tests would fail
        // later on null entries with no sign of the cause.
        Assert.Contains(run.Compilation.SyntaxTrees, tree => tree.FilePath.EndsWith("GeneratedItemClassRegistration.g.cs", StringComparison.Ordinal));
        return assembly;
    }
}
