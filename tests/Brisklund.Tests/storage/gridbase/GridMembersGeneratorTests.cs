/*
 * Compiles one fixed source text against the storage assembly, runs the generator over it and
 * checks the generated code as text. Both tests start from Run, which fails on a generator
 * diagnostic, and both require exactly one generated tree. The theory cuts out the body of one
 * grid's Name method and compares the member names read there, in order; the fact checks strings
 * that must be present or absent. Nothing is compiled from the output, so a change in its layout
 * can break the tests.
 */
using System.Text.RegularExpressions;
using Brisklund.CodecGenerator;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.GridBase;

/// <summary>
/// What the grid members generator names for grid classes of each shape: the members a sealed grid inherits from a
/// generic grid class over a value-type key, none it declares itself or inherits from a class generic only over its
/// row class, and no class for a grid that is open, generic or keyed by a reference type.
/// </summary>
public sealed partial class GridMembersGeneratorTests
{
    /// <summary>
    /// The class names and overrides here are tied to the theory's rows: ListedSteps overrides
    /// Keys, ExcludeInnerKeys and Parse, which leaves Count, while Counted overrides Count and
    /// Parse, which leaves Keys.
    /// </summary>
    private const string Source = """
        using System.Collections.Generic;
        using Quenlor.Storage;

        namespace Compiled;

        public sealed class Row : GridRowStorageItem { }

        public enum Step : byte { None, First }

        public sealed class Levels : ByteStaticGSI<Row> { public override byte GridKey => 1; }

        public sealed class Steps : EnumKeyGSI<Step, Row> { public override byte GridKey => 2; }

        public sealed class ListedSteps : EnumKeyGSI<Step, Row>
        {
            public override byte GridKey => 3;
            public override IReadOnlySet<Step> Keys => new HashSet<Step>();
            public override IReadOnlySet<Step>? ExcludeInnerKeys => null;
            public override byte[] Parse(Step innerKey) => [(byte)innerKey];
        }

        public sealed class Counted : GridStorageItem<byte, Row>
        {
            public override byte GridKey => 4;
            public override int Count => 0;
            protected override IEnumerable<byte>? InnerKeys => null;
            public override byte[] Parse(byte innerKey) => [innerKey];
            public override byte Parse(string innerKey) => 0;
            public override byte Parse(long innerKey) => 0;
        }

        public class Open : ByteStaticGSI<Row> { public override byte GridKey => 5; }

        public sealed class Named : GridStorageItem<object, Row>
        {
            public override byte GridKey => 6;
            protected override IEnumerable<object>? InnerKeys => null;
            public override byte[] Parse(object innerKey) => [];
            public override object Parse(string innerKey) => innerKey;
            public override object Parse(long innerKey) => innerKey;
        }
        """;

    /// <summary>
    /// The second value is split at spaces and compared as a sequence, so its names must stand in
    /// the order in which the generated method reads them.
    /// </summary>
    [Theory]
    [InlineData("Levels", "Keys Count FirstKey")]
    [InlineData("Steps", "Keys Count ExcludeInnerKeys Parse")]
    [InlineData("ListedSteps", "Count")]
    [InlineData("Counted", "Keys")]
    public void A_sealed_grid_names_the_members_it_inherits_from_a_generic_grid_class_over_its_key(string grid, string named)
    {
        var source = Assert.Single(Run());

        // The body is taken up to the first closing brace, so the match holds only while a Name
        // method contains no nested braces.
        var method = Regex.Match(source, @"Name\(global::Compiled\." + grid + @" grid\)\s*\{(?<reads>[^}]*)\}");

        // The generated text is the failure message, which shows what was produced when no method
        // matches.
        Assert.True(method.Success, source);
        Assert.Equal(named.Split(' '), Read().Matches(method.Groups["reads"].Value).Select(read => read.Groups[1].Value));
    }

    [Fact]
    public void An_open_grid_or_one_keyed_by_a_reference_type_gets_nothing_and_the_key_bytes_are_read_with_the_default_key()
    {
        var source = Assert.Single(Run());

        // The trailing space matches a type name followed by a parameter name, as in the Name
        // signature.
        Assert.DoesNotContain("Compiled.Open ", source, StringComparison.Ordinal);
        Assert.DoesNotContain("Compiled.Named ", source, StringComparison.Ordinal);
        Assert.DoesNotContain("Compiled.Row ", source, StringComparison.Ordinal);
        // Parse needs an argument to be read at all, so the generated call passes the default of
        // the enum key.
        Assert.Contains("_ = grid.Parse(default(global::Compiled.Step));", source, StringComparison.Ordinal);
        Assert.Contains("namespace Compiled;", source, StringComparison.Ordinal);
    }

    private static string[] Run()
    {
        var compilation = CompiledFixture.Of("CompiledGrids", Source, typeof(GridStorageItem).Assembly);
        var result = CSharpGeneratorDriver.Create(new GridMembersGenerator()).RunGenerators(compilation).GetRunResult();
        Assert.Empty(result.Diagnostics);
        return [.. result.GeneratedTrees.Select(tree => tree.ToString())];
    }

    /// <summary>
    /// The capture ends at the first non-word character, so a call such as Parse(...) yields just
    /// Parse.
    /// </summary>
    [GeneratedRegex(@"_ = grid\.(\w+)")]
    private static partial Regex Read();
}
