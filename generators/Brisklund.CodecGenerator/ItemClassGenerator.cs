using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;
using static Brisklund.CodecGenerator.DataObjectSymbols;

namespace Brisklund.CodecGenerator;

/// <summary>
/// Writes, for each concrete store item class of the compilation (deriving from <c>BaseStorageItem</c>), what the
/// store otherwise finds by reflection on the class's first use: its declared columns, listed exactly as reflection
/// lists the properties that carry a <c>[Data]</c> attribute, a maker in place of the activator, and a grid's key
/// where its getter returns a constant. A registration class adds them to the store's registry when the assembly
/// loads; the item classes themselves are left as they are. A class the generator cannot list as soundly as
/// reflection does gets no entry and keeps the reflection path.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ItemClassGenerator : IIncrementalGenerator
{
    private const string ItemBase = "Quenlor.Storage.BaseStorageItem";
    private const string GridBase = "Quenlor.Storage.GridStorageItem";
    private const string ColumnAttribute = "Quenlor.Storage.DataAttribute";
    private const string Storage = "global::Quenlor.Storage.";

    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var found = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null },
                static (syntax, _) => Analyze(syntax.SemanticModel.GetDeclaredSymbol(syntax.Node) as INamedTypeSymbol, syntax.SemanticModel.Compilation))
            .Where(static model => model is not null)
            .Select(static (model, _) => model!)
            .Collect();
        context.RegisterSourceOutput(found, static (output, models) => Emit(output, models));
    }

    /// <summary>The model of a concrete item class generated code can name and list; nothing for any other class.</summary>
    private static ItemClassModel? Analyze(INamedTypeSymbol? type, Compilation compilation)
    {
        if (type is null || type.IsAbstract || type.IsStatic || !Reachable(type) || !Derives(type, ItemBase))
        {
            return null;
        }

        var columns = Columns(type, compilation);
        if (columns is null)
        {
            return null;
        }

        var maker = type.InstanceConstructors.Any(static constructor => constructor.Parameters.Length == 0 && constructor.DeclaredAccessibility == Accessibility.Public);
        var gridKey = Derives(type, GridBase) ? ConstantGridKey(type, compilation) : null;
        return new ItemClassModel(type.ToDisplayString(TypeFormat), maker, gridKey ?? -1, new EquatableArray<ColumnModel>([.. columns]));
    }

    /// <summary>
    /// The columns in the order reflection gives them: the instance properties the class sees (its own, and each base
    /// type's that are not private, nearest first, each type's in declaration order), less those hidden by a nearer
    /// one of the same name and signature, which an override is; each with the <c>[Data]</c> attribute of the nearest
    /// declaration along its override chain that has one. Nothing when a base type comes from an assembly whose
    /// non-public members the compiler does not show, or a column is of a kind reflection names otherwise.
    /// </summary>
    private static List<ColumnModel>? Columns(INamedTypeSymbol type, Compilation compilation)
    {
        var seeAll = compilation.Options.MetadataImportOptions == MetadataImportOptions.All;
        var seen = new List<IPropertySymbol>();
        var columns = new List<ColumnModel>();
        var own = true;
        for (var current = type; current is not null; current = current.BaseType, own = false)
        {
            if (!seeAll && current.SpecialType != SpecialType.System_Object
                && !SymbolEqualityComparer.Default.Equals(current.ContainingAssembly, compilation.Assembly))
            {
                return null;
            }

            foreach (var property in current.GetMembers().OfType<IPropertySymbol>())
            {
                if (property.IsStatic || (!own && property.DeclaredAccessibility == Accessibility.Private)
                    || seen.Any(nearer => SameSignature(nearer, property)))
                {
                    continue;
                }

                seen.Add(property);
                var attribute = NearestColumnAttribute(property, out var covariant);
                if (attribute is null)
                {
                    continue;
                }

                if (covariant || property.IsIndexer || !property.ExplicitInterfaceImplementations.IsEmpty || !Nameable(property.Type)
                    || attribute.ConstructorArguments.Length != 2 || attribute.ConstructorArguments[1].Value is not byte index)
                {
                    return null;
                }

                columns.Add(new ColumnModel(attribute.ConstructorArguments[0].Value as string ?? "", index, property.Type.ToDisplayString(TypeFormat), property.MetadataName));
            }
        }
        return columns;
    }

    private static bool SameSignature(IPropertySymbol a, IPropertySymbol b) =>
        a.MetadataName == b.MetadataName && SymbolEqualityComparer.Default.Equals(a.Type, b.Type)
        && a.Parameters.Length == b.Parameters.Length
        && a.Parameters.Zip(b.Parameters, static (x, y) => SymbolEqualityComparer.Default.Equals(x.Type, y.Type)).All(static same => same);

    /// <summary>
    /// The column attribute of the property or, failing that, of the nearest property it overrides that has one; an
    /// override of another type (a covariant one), which reflection lists apart from what it overrides, is told.
    /// </summary>
    private static AttributeData? NearestColumnAttribute(IPropertySymbol property, out bool covariant)
    {
        covariant = false;
        for (var current = property; current is not null; current = current.OverriddenProperty)
        {
            if (!SymbolEqualityComparer.Default.Equals(current.Type, property.Type))
            {
                covariant = true;
            }

            var attribute = current.GetAttributes().FirstOrDefault(static attribute => attribute.AttributeClass?.ToDisplayString() == ColumnAttribute);
            if (attribute is not null)
            {
                return attribute;
            }
        }
        return null;
    }

    /// <summary>Whether generated code at the top of the assembly can write the type in a <c>typeof</c>.</summary>
    private static bool Nameable(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => Nameable(array.ElementType),
        INamedTypeSymbol named => NameableNamed(named),
        _ => false,
    };

    private static bool NameableNamed(INamedTypeSymbol type)
    {
        for (var current = type; current is not null; current = current.ContainingType)
        {
            if (!Open(current.DeclaredAccessibility) || current.TypeArguments.Any(static argument => !Nameable(argument)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The grid key when the getter that overrides the grid's <c>GridKey</c> nearest the class returns a constant
    /// expression (it then returns that one value for every instance, whatever its state); null for any other getter.
    /// </summary>
    private static int? ConstantGridKey(INamedTypeSymbol type, Compilation compilation)
    {
        for (var current = type; current is not null; current = current.BaseType)
        {
            var property = current.GetMembers("GridKey").OfType<IPropertySymbol>().FirstOrDefault(static property => !property.IsStatic && property.Parameters.IsEmpty);
            if (property is null)
            {
                continue;
            }

            if (property.IsAbstract || !OverridesGridKey(property))
            {
                return null;
            }

            foreach (var reference in property.DeclaringSyntaxReferences)
            {
                if (reference.GetSyntax() is not PropertyDeclarationSyntax declaration || Returned(declaration) is not { } returned)
                {
                    continue;
                }

                var constant = compilation.GetSemanticModel(declaration.SyntaxTree).GetConstantValue(returned);
                return constant.HasValue && constant.Value is byte or int && Convert.ToInt32(constant.Value) is var key and >= 0 and <= byte.MaxValue ? key : null;
            }
            return null;
        }
        return null;
    }

    private static bool OverridesGridKey(IPropertySymbol property)
    {
        var root = property;
        while (root.OverriddenProperty is { } overridden)
        {
            root = overridden;
        }

        return !ReferenceEquals(root, property) && root.ContainingType.ToDisplayString() == GridBase;
    }

    /// <summary>The one expression a getter returns: its expression body, or the body that is a single return.</summary>
    private static ExpressionSyntax? Returned(PropertyDeclarationSyntax declaration)
    {
        if (declaration.ExpressionBody is { } body)
        {
            return body.Expression;
        }

        var getter = declaration.AccessorList?.Accessors.FirstOrDefault(static accessor => accessor.IsKind(SyntaxKind.GetAccessorDeclaration));
        if (getter?.ExpressionBody is { } expression)
        {
            return expression.Expression;
        }

        return getter?.Body?.Statements is { Count: 1 } statements && statements[0] is ReturnStatementSyntax { Expression: { } returned } ? returned : null;
    }

    private static void Emit(SourceProductionContext output, ImmutableArray<ItemClassModel> models)
    {
        var written = new HashSet<string>();
        var text = new StringBuilder();
        foreach (var model in models.OrderBy(static model => model.FullName, StringComparer.Ordinal))
        {
            if (!written.Add(model.FullName))
            {
                continue;
            }

            var self = model.FullName;
            text.AppendLine($"        {Storage}GeneratedItemClasses.Add(typeof({self}), {(model.HasMaker ? $"static () => new {self}()" : "null")}, static () => new {Storage}ItemColumn[]");
            text.AppendLine("        {");
            foreach (var column in model.Columns.Items)
            {
                text.AppendLine($"            new(new {Storage}DataAttribute({Literal(column.Desc)}, {column.Index}), typeof({column.TypeName}), {Literal(column.PropertyName)}),");
            }

            text.AppendLine(model.GridKey < 0 ? "        });" : $"        }}, {model.GridKey});");
        }
        if (written.Count == 0)
        {
            return;
        }

        output.AddSource("GeneratedItemClassRegistration.g.cs", SourceText.From($$"""
            // <auto-generated/>
            #nullable enable
            namespace Brisklund.Generated;

            internal static class GeneratedItemClassRegistration
            {
                [global::System.Runtime.CompilerServices.ModuleInitializer]
                [global::System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The store must know the generated item classes before it reads any.")]
                internal static void Register()
                {
            {{text}}    }
            }

            """, Encoding.UTF8));
    }

    private static string Literal(string value) => SymbolDisplay.FormatLiteral(value, quote: true);
}
