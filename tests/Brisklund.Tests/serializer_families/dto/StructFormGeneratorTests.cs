/*
 * Feeds a small source text through StructFormGenerator in memory and checks the text it generates
 * and the diagnostics it reports. Each test calls Run, which compiles Source and returns both as
 * arrays, so the tests share no state beyond the constant. The generated code is searched as text
 * and never executed here, which ties the assertions to the exact spelling the generator writes.
 */
using Brisklund.CodecGenerator;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>
/// What the struct generator writes for structs the game has none of: the moves of a partial data-object struct, none
/// for one its codec refuses or reads otherwise, the fixed form only over the compiler's own accessors, and a warning
/// for a data-object struct that is not partial.
/// </summary>
public sealed class StructFormGeneratorTests
{
    /// <summary>
    /// Each struct stands for one case. Numbers declares Count before Id although Id has the lower
    /// Order, so declaration order and Order can be told apart. Optional lacks IsRequired, InitOnly
    /// has an init accessor, Whole is not partial, and Plain does not implement IBaseDTO. The
    /// namespace name also appears in an expected text below.
    /// </summary>
    private const string Source = """
        using System.Runtime.Serialization;
        using Quenlor.Types.Interfaces;

        namespace Compiled;

        public partial struct Numbers : IBaseDTO
        {
            [DataMember(Order = 1, IsRequired = true)] public int Count { get; set; }
            [DataMember(Order = 0, IsRequired = true)] public short Id { get; private set; }
        }

        public partial struct Handwritten : IBaseDTO
        {
            private int _count;

            [DataMember(Order = 0, IsRequired = true)] public short Id { get; set; }
            [DataMember(Order = 1, IsRequired = true)] public int Count { get => _count; set => _count = value; }
        }

        public partial struct Optional : IBaseDTO
        {
            [DataMember(Order = 0)] public int Count { get; set; }
        }

        public partial struct InitOnly : IBaseDTO
        {
            [DataMember(Order = 0, IsRequired = true)] public int Count { get; init; }
        }

        public struct Whole : IBaseDTO
        {
            [DataMember(Order = 0, IsRequired = true)] public int Count { get; set; }
        }

        public partial struct Plain
        {
            public int Count { get; set; }
        }
        """;

    [Fact]
    public void A_partial_struct_of_numbers_gets_its_moves_in_Order_and_a_fixed_form_over_its_image_sizes()
    {
        var (sources, _) = Run();

        var numbers = Assert.Single(sources, source => source.Contains("partial struct Numbers", StringComparison.Ordinal));
        // Id has Order 0 and Count Order 1, so Id must be assigned first even though the source
        // declares it last.
        Assert.True(numbers.IndexOf("value.Id = ", StringComparison.Ordinal) < numbers.IndexOf("value.Count = ", StringComparison.Ordinal));
        // A short takes 2 bytes and an int 4, which gives 6; if either image size is 0 the struct
        // has no fixed form.
        Assert.Contains("_fixedSize = _image0 != 0 && _image1 != 0 ? 6 : 0;", numbers, StringComparison.Ordinal);
        // Count follows the 2 bytes of Id, hence offset + 2.
        Assert.Contains("NumberAt<int>(bytes, offset + 2)", numbers, StringComparison.Ordinal);
    }

    [Fact]
    public void A_member_with_accessors_of_its_own_keeps_the_struct_out_of_the_fixed_form()
    {
        var (sources, _) = Run();

        var handwritten = Assert.Single(sources, source => source.Contains("partial struct Handwritten", StringComparison.Ordinal));
        // Count goes through a hand-written getter and setter here, so the size is a plain 0 and
        // ReadAt only throws.
        Assert.Contains("_fixedSize = 0;", handwritten, StringComparison.Ordinal);
        Assert.Contains("public override global::Compiled.Handwritten ReadAt(byte[] bytes, int offset) => throw", handwritten, StringComparison.Ordinal);
    }

    [Fact]
    public void A_struct_its_codec_refuses_or_that_is_no_data_object_gets_no_moves_and_one_not_partial_is_warned_of()
    {
        var (sources, diagnostics) = Run();

        Assert.DoesNotContain(sources, source => source.Contains("struct Optional", StringComparison.Ordinal)
            || source.Contains("struct InitOnly", StringComparison.Ordinal) || source.Contains("struct Plain", StringComparison.Ordinal)
            || source.Contains("struct Whole", StringComparison.Ordinal));
        // Single also proves that Optional, InitOnly and Plain are passed over without any
        // diagnostic.
        var warning = Assert.Single(diagnostics);
        Assert.Equal("BRISK002", warning.Id);
        Assert.Equal(DiagnosticSeverity.Warning, warning.Severity);
        Assert.Equal("The data-object struct 'Whole' is not partial, so its codec makes its members by reflection", warning.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static (string[] Sources, Diagnostic[] Diagnostics) Run()
    {
        var compilation = CompiledFixture.Of("CompiledStructs", Source, typeof(IBaseDTO).Assembly);
        var result = CSharpGeneratorDriver.Create(new StructFormGenerator()).RunGenerators(compilation).GetRunResult();
        // The diagnostics are those the generator itself reports; compile errors in Source do not
        // show up among them.
        return ([.. result.GeneratedTrees.Select(tree => tree.ToString())], [.. result.Diagnostics]);
    }
}
