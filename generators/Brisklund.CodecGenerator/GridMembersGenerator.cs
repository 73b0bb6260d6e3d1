using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Brisklund.CodecGenerator;

/// <summary>
/// Writes, for the sealed grid classes of each namespace, a class of never-called methods that read, on each grid
/// class, the members the grid base and the key walks reach by virtual calls and that the class inherits from a
/// generic grid class over a value-type key. The ahead-of-time compiler precompiles a generic class's method only
/// where compiled code names it exactly; a call on a sealed class names it, a virtual call from the grid base does
/// not, so without these reads each such member is compiled at its first use, once per key type. A read of a member
/// small enough to be inlined here would compile nothing of its own, so the grid classes mark the members read here
/// not to be inlined.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class GridMembersGenerator : IIncrementalGenerator
{
    private const string GridBase = "Quenlor.Storage.GridStorageItem<TKey, TRow>";

    /// <summary>The properties the grid base, the key walks and the batch load read by virtual calls.</summary>
    private static readonly string[] VirtualReads = ["Keys", "Count", "FirstKey", "ExcludeInnerKeys", "GridKey"];

    /// <summary>The method that gives an inner key's byte form, read for every row key.</summary>
    private const string KeyBytes = "Parse";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var found = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null } syntax && syntax.Modifiers.Any(SyntaxKind.SealedKeyword),
                static (syntax, _) => Analyze(syntax.SemanticModel.GetDeclaredSymbol(syntax.Node) as INamedTypeSymbol))
            .Where(static grid => grid is not null)
            .Select(static (grid, _) => grid!)
            .Collect();
        context.RegisterSourceOutput(found, static (output, grids) => Emit(output, grids));
    }

    /// <summary>The reads of a sealed top-level grid class over a value-type key; nothing for any other class.</summary>
    private static GridModel? Analyze(INamedTypeSymbol? type)
    {
        if (type is null || type.IsGenericType || type.ContainingType is not null)
        {
            return null;
        }

        var gridBase = type.BaseType;
        while (gridBase is not null && gridBase.OriginalDefinition.ToDisplayString() != GridBase)
        {
            gridBase = gridBase.BaseType;
        }

        if (gridBase is null || !gridBase.TypeArguments[0].IsValueType)
        {
            return null;
        }

        var key = gridBase.TypeArguments[0];
        var reads = new List<string>();
        foreach (var name in VirtualReads)
        {
            if (InheritedFromGeneric(type, member => member is IPropertySymbol { IsStatic: false, GetMethod: not null } && member.Name == name))
            {
                reads.Add($"_ = grid.{name};");
            }
        }
        if (InheritedFromGeneric(type, member => member is IMethodSymbol { IsStatic: false, Parameters.Length: 1 } method && member.Name == KeyBytes
                && SymbolEqualityComparer.Default.Equals(method.Parameters[0].Type, key)))
        {
            reads.Add($"_ = grid.{KeyBytes}(default({key.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)}));");
        }

        if (reads.Count == 0)
        {
            return null;
        }

        var space = type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString();
        return new GridModel(space, type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat), new EquatableArray<string>([.. reads]));
    }

    /// <summary>
    /// Whether the nearest declaration of the member, from the class up its bases, is a public one of a generic class
    /// over a value type; a class generic only over reference types has its code precompiled in its shared form.
    /// </summary>
    private static bool InheritedFromGeneric(INamedTypeSymbol type, System.Func<ISymbol, bool> isMember)
    {
        for (var declaring = type; declaring is not null; declaring = declaring.BaseType)
        {
            var member = declaring.GetMembers().FirstOrDefault(isMember);
            if (member is not null)
            {
                return declaring.TypeArguments.Any(static argument => argument.IsValueType) && member.DeclaredAccessibility == Accessibility.Public;
            }
        }
        return false;
    }

    private static void Emit(SourceProductionContext output, ImmutableArray<GridModel> grids)
    {
        foreach (var space in grids.GroupBy(static grid => grid.Namespace).OrderBy(static space => space.Key, System.StringComparer.Ordinal))
        {
            var text = new StringBuilder();
            text.AppendLine("// <auto-generated/>");
            text.AppendLine("#nullable enable");
            if (space.Key.Length > 0)
            {
                text.AppendLine($"namespace {space.Key};");
            }

            text.AppendLine();
            text.AppendLine("/// <summary>");
            text.AppendLine("/// Never called: each method reads, on a sealed grid class, the members the grid base reaches by virtual calls and");
            text.AppendLine("/// the class inherits from a generic grid class, so that the ahead-of-time compiler, which sees these calls name");
            text.AppendLine("/// the exact methods, precompiles them for the class's key type.");
            text.AppendLine("/// </summary>");
            text.AppendLine("internal static class PrecompiledGridMembers");
            text.AppendLine("{");
            var first = true;
            foreach (var grid in space.GroupBy(static grid => grid.TypeName).Select(static same => same.First()).OrderBy(static grid => grid.TypeName, System.StringComparer.Ordinal))
            {
                if (!first)
                {
                    text.AppendLine();
                }

                first = false;
                text.AppendLine($"    private static void Name({grid.TypeName} grid)");
                text.AppendLine("    {");
                foreach (var read in grid.Reads.Items)
                {
                    text.AppendLine($"        {read}");
                }

                text.AppendLine("    }");
            }
            text.AppendLine("}");
            var file = (space.Key.Length > 0 ? space.Key.Replace('.', '_') + "." : "") + "PrecompiledGridMembers.g.cs";
            output.AddSource(file, SourceText.From(text.ToString(), Encoding.UTF8));
        }
    }
}

/// <summary>A sealed grid class: its namespace, its full name and the reads of its inherited members.</summary>
internal sealed record GridModel(string Namespace, string TypeName, EquatableArray<string> Reads);
