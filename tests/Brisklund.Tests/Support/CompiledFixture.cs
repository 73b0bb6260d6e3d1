using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Brisklund.Tests.Support;

/// <summary>
/// Fixture source compiled through Roslyn, for the tests that run a source generator over shapes the game's own code
/// does not have.
/// </summary>
internal static class CompiledFixture
{
    /// <summary>
    /// A library compilation of <paramref name="source"/> against the framework and, when given, the assembly the
    /// generated code refers to; a plain library unless <paramref name="options"/> say otherwise.
    /// </summary>
    public static CSharpCompilation Of(string assemblyName, string source, Assembly? against = null, CSharpCompilationOptions? options = null)
    {
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var references = (against is null ? paths : paths.Append(against.Location)).Select(path => MetadataReference.CreateFromFile(path));
        return CSharpCompilation.Create(assemblyName, [CSharpSyntaxTree.ParseText(source)], references,
            options ?? new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
    }

    /// <summary>
    /// Emits <paramref name="compilation"/>, failing with every error among its own and the generator's
    /// <paramref name="diagnostics"/>, loads it beside the game and runs its module initializers, so that what the
    /// generated code registers is there before any lookup.
    /// </summary>
    public static Assembly Load(Compilation compilation, IEnumerable<Diagnostic> diagnostics)
    {
        using var image = new MemoryStream();
        var emitted = compilation.Emit(image);
        var errors = diagnostics.Concat(emitted.Diagnostics).Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error);
        Assert.True(emitted.Success, string.Join("\n", errors));
        image.Position = 0;
        var assembly = AssemblyLoadContext.Default.LoadFromStream(image);
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        return assembly;
    }
}
