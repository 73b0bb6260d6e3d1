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
/// Writes, into the assembly that holds the codec registry (<c>BaseLibrary</c>), the makers of the codecs its creation
/// rules would otherwise make by reflection on a type's first lookup: the enum codec of each of the assembly's enums,
/// and the list codec of each growable list that a property of the assembly is typed by (a store column, a data
/// object's member), of a non-generic type or a one-dimensional array of one, where no built-in list codec serves it.
/// A maker makes the very codec class the rule makes, so the bytes are the same and a registered codec still wins;
/// what goes is the reflection (the generic type made at run time, its constructor invoked through a stub compiled
/// for it) and, in a precompiled build, the run-time compilation of the codec's methods, which no compiled code named
/// before. Any other assembly gets nothing, so its types keep the run-time path.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class FirstUseCodecGenerator : IIncrementalGenerator
{
    private const string Registry = "Quenlor.ByteParser.BaseLibrary";

    /// <summary>The item types whose lists have built-in codecs (<c>BaseLibrary</c>'s list group).</summary>
    private static readonly HashSet<SpecialType> BuiltInListItems =
    [
        SpecialType.System_Byte, SpecialType.System_SByte, SpecialType.System_Int16, SpecialType.System_UInt16,
        SpecialType.System_Int32, SpecialType.System_UInt32, SpecialType.System_Int64, SpecialType.System_UInt64,
        SpecialType.System_Single, SpecialType.System_Double,
    ];

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var enums = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is EnumDeclarationSyntax,
                static (syntax, _) => EnumOf(syntax.SemanticModel.GetDeclaredSymbol(syntax.Node) as INamedTypeSymbol))
            .Where(static model => model is not null)
            .Select(static (model, _) => model!)
            .Collect();
        var lists = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is PropertyDeclarationSyntax { Type: GenericNameSyntax or NullableTypeSyntax or QualifiedNameSyntax },
                static (syntax, _) => ListOf(syntax.SemanticModel, (syntax.SemanticModel.GetDeclaredSymbol(syntax.Node) as IPropertySymbol)?.Type))
            .Where(static model => model is not null)
            .Select(static (model, _) => model!)
            .Collect();
        var holdsRegistry = context.CompilationProvider.Select(static (compilation, _) =>
            compilation.GetTypeByMetadataName(Registry) is { } type && SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, compilation.Assembly));
        context.RegisterSourceOutput(enums.Combine(lists).Combine(holdsRegistry), static (output, found) =>
        {
            if (found.Right)
            {
                output.AddSource("FirstUseCodecs.g.cs", SourceText.From(Table(found.Left.Left, found.Left.Right), Encoding.UTF8));
            }
        });
    }

    /// <summary>An enum that generated code in its assembly can name; nothing for any other type.</summary>
    private static FirstUseCodecModel? EnumOf(INamedTypeSymbol? type) =>
        type is { TypeKind: TypeKind.Enum } && Nameable(type)
            ? new FirstUseCodecModel(false, EnumMembersGenerator.MetadataName(type), type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat))
            : null;

    /// <summary>
    /// A growable list of a type generated code can name (a non-generic type or a one-dimensional array of one), whose
    /// list has no built-in codec; nothing for any other type.
    /// </summary>
    private static FirstUseCodecModel? ListOf(SemanticModel model, ITypeSymbol? type)
    {
        if (type is not INamedTypeSymbol { IsGenericType: true } list || list.TypeArguments.Length != 1
            || list.ConstructedFrom.ToDisplayString() != "System.Collections.Generic.List<T>")
        {
            return null;
        }

        var item = list.TypeArguments[0];
        var named = item is IArrayTypeSymbol { Rank: 1, ElementType: INamedTypeSymbol element } ? element : item as INamedTypeSymbol;
        if (named is null || named.IsGenericType || named.TypeKind == TypeKind.Error
            || (ReferenceEquals(named, item) && (BuiltInListItems.Contains(named.SpecialType) || named.ToDisplayString() == "System.Guid"))
            || !model.Compilation.IsSymbolAccessibleWithin(named, model.Compilation.Assembly)
            || (SymbolEqualityComparer.Default.Equals(named.ContainingAssembly, model.Compilation.Assembly) && !Nameable(named)))
        {
            return null;
        }

        var suffix = ReferenceEquals(named, item) ? "" : "[]";
        return new FirstUseCodecModel(true, EnumMembersGenerator.MetadataName(named) + suffix, item.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat));
    }

    /// <summary>Not private nor generic, through all its containing types.</summary>
    private static bool Nameable(INamedTypeSymbol type)
    {
        for (var current = type; current is not null; current = current.ContainingType)
        {
            if (current.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal) || current.IsGenericType)
            {
                return false;
            }
        }
        return true;
    }

    private static string Table(ImmutableArray<FirstUseCodecModel> enums, ImmutableArray<FirstUseCodecModel> lists)
    {
        var text = new StringBuilder();
        text.AppendLine("// <auto-generated/>");
        text.AppendLine("#nullable enable");
        text.AppendLine("namespace Quenlor.ByteParser.DataTypes;");
        text.AppendLine();
        text.AppendLine("/// <summary>The makers of the enum and list codecs this assembly's types would otherwise get by reflection.</summary>");
        text.AppendLine("internal static class GeneratedFirstUseCodecs");
        text.AppendLine("{");
        text.AppendLine("    [global::System.Runtime.CompilerServices.ModuleInitializer]");
        text.AppendLine("    internal static void Register() => GeneratedCodecs.AddMakers(MakerOf);");
        text.AppendLine();
        text.AppendLine("    /// <summary>The maker of <paramref name=\"type\"/>'s codec, if this table has one.</summary>");
        text.AppendLine("    internal static global::System.Func<BaseDataType>? MakerOf(global::System.Type type)");
        text.AppendLine("    {");
        // Told apart by name, each name's case then held to the type itself: a typeof of every type in the table would
        // load all their types at the first call.
        text.AppendLine("        if (type.IsEnum)");
        text.AppendLine("        {");
        text.AppendLine("            switch (type.FullName)");
        text.AppendLine("            {");
        foreach (var model in Distinct(enums))
        {
            text.AppendLine($"                case {Literal(model.MetadataName)} when type == typeof({model.FullName}):");
            text.AppendLine($"                    return static () => new EnumDataType<{model.FullName}>();");
        }
        text.AppendLine("                default:");
        text.AppendLine("                    return null;");
        text.AppendLine("            }");
        text.AppendLine("        }");
        text.AppendLine();
        text.AppendLine("        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(global::System.Collections.Generic.List<>))");
        text.AppendLine("        {");
        text.AppendLine("            return null;");
        text.AppendLine("        }");
        text.AppendLine();
        text.AppendLine("        var item = type.GetGenericArguments()[0];");
        text.AppendLine("        switch (item.FullName)");
        text.AppendLine("        {");
        foreach (var model in Distinct(lists))
        {
            text.AppendLine($"            case {Literal(model.MetadataName)} when item == typeof({model.FullName}):");
            // Both types named here, in code that is not shared between instantiations, so a precompiled build holds
            // the list's item methods too: made in a generic method, they were compiled at their first call.
            var list = $"global::System.Collections.Generic.List<{model.FullName}>";
            text.AppendLine($"                return static () => new global::Quenlor.ByteParser.DataTypes.Generic.List.ListDataType<{list}>(");
            text.AppendLine($"                    new global::Quenlor.ByteParser.DataTypes.Generic.List.ListItems<{list}, {model.FullName}>(global::Quenlor.ByteParser.DataTypes.Generic.List.ListCodec.ItemCodec<{model.FullName}>()));");
        }
        text.AppendLine("            default:");
        text.AppendLine("                return null;");
        text.AppendLine("        }");
        text.AppendLine("    }");
        text.AppendLine("}");
        return text.ToString();
    }

    /// <summary>One model per full name, in the ordinal order of run-time names.</summary>
    private static IEnumerable<FirstUseCodecModel> Distinct(ImmutableArray<FirstUseCodecModel> models) =>
        models.GroupBy(static model => model.FullName).Select(static group => group.First())
            .OrderBy(static model => model.MetadataName, System.StringComparer.Ordinal).ThenBy(static model => model.FullName, System.StringComparer.Ordinal);

    private static string Literal(string text) => SymbolDisplay.FormatLiteral(text, quote: true);
}
