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
/// Writes, into each partial value struct of the compilation that is a data object (an <c>IBaseDTO</c> struct with
/// <c>[DataMember(Order = n, IsRequired = true)]</c> properties), the member moves its codec would otherwise make by
/// reflection for each struct and member type: the reads and writes member after member in Order, and the fixed
/// form of a struct of numbers. The codec keeps its own rules and checks and takes the moves in place of its
/// run-time members, so the bytes are the same; the code is plain enough to be compiled ahead of time. A data-object
/// struct that is not partial keeps the run-time members, with a warning.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class StructFormGenerator : IIncrementalGenerator
{
    private const string Dto = "global::Quenlor.ByteParser.DataTypes.Generic.DTO.";
    private const string Codec = "global::Quenlor.ByteParser.DataTypes.BaseDataType";
    private const string Moves = "global::Quenlor.ByteParser.DataTypes.Generic.DTO.StructMemberMoves.";

    private static readonly DiagnosticDescriptor NotPartial = new(
        "BRISK002",
        "Data-object struct without generated member moves",
        "The data-object struct '{0}' is not partial, so its codec makes its members by reflection",
        "Brisklund.Codecs",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var found = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is StructDeclarationSyntax { BaseList: not null },
                static (syntax, _) => Analyze((StructDeclarationSyntax)syntax.Node, syntax.SemanticModel.GetDeclaredSymbol(syntax.Node) as INamedTypeSymbol))
            .Where(static result => result is not null)
            .Select(static (result, _) => result!)
            .Collect();
        context.RegisterSourceOutput(found, static (output, results) => Emit(output, results));
    }

    /// <summary>The model of a data-object struct (without members when it is not partial); nothing for any other struct.</summary>
    private static StructModel? Analyze(StructDeclarationSyntax syntax, INamedTypeSymbol? type)
    {
        if (type is null || type.IsGenericType || type.ContainingType is not null
            || !type.AllInterfaces.Any(static face => face.ToDisplayString() == DataObjectInterface))
        {
            return null;
        }

        var fullName = type.ToDisplayString(TypeFormat);
        var members = new List<StructMemberModel>();
        foreach (var property in type.GetMembers().OfType<IPropertySymbol>())
        {
            var attribute = property.GetAttributes().FirstOrDefault(static attribute => attribute.AttributeClass?.ToDisplayString() == DataMemberAttribute);
            if (attribute is null || property.IsStatic)
            {
                continue;
            }

            var order = Argument(attribute, "Order", -1);
            // Anything the codec refuses or reads otherwise keeps the run-time members, which raise or read as always.
            if (order < 0 || members.Any(member => member.Order == order)
                || !Argument(attribute, "IsRequired", false) || property.GetMethod is null || property.SetMethod is null || property.SetMethod.IsInitOnly
                || property.Type.IsReferenceType || property.Type.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
            {
                return null;
            }

            var automatic = type.GetMembers().OfType<IFieldSymbol>().Any(field => SymbolEqualityComparer.Default.Equals(field.AssociatedSymbol, property));
            members.Add(new StructMemberModel(property.Name, property.Type.ToDisplayString(TypeFormat), order, ImageSize(property.Type), automatic));
        }
        if (members.Count == 0)
        {
            return null;
        }

        if (!syntax.Modifiers.Any(SyntaxKind.PartialKeyword))
        {
            return new StructModel(fullName, "", type.Name, default);
        }

        var space = type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString();
        return new StructModel(fullName, space, type.Name, new EquatableArray<StructMemberModel>([.. members.OrderBy(static member => member.Order)]));
    }

    private static void Emit(SourceProductionContext output, ImmutableArray<StructModel> models)
    {
        var written = new HashSet<string>();
        foreach (var model in models.OrderBy(static model => model.FullName, System.StringComparer.Ordinal))
        {
            if (!written.Add(model.FullName))
            {
                continue;
            }

            if (model.Members.Items.IsEmpty)
            {
                output.ReportDiagnostic(Diagnostic.Create(NotPartial, Location.None, model.Name));
            }
            else
            {
                output.AddSource(string.Concat(model.FullName.Replace("global::", "").Select(static c => char.IsLetterOrDigit(c) ? c : '_')) + ".StructForm.g.cs", SourceText.From(Form(model), Encoding.UTF8));
            }
        }
    }

    private static string Form(StructModel model)
    {
        var members = model.Members.Items;
        var self = model.FullName;
        var text = new StringBuilder();
        text.AppendLine("// <auto-generated/>");
        text.AppendLine("#nullable enable");
        if (model.Namespace.Length > 0)
        {
            text.AppendLine($"namespace {model.Namespace};");
        }

        text.AppendLine();
        text.AppendLine($"partial struct {model.Name} : {Dto}IGeneratedStructForm<{self}>");
        text.AppendLine("{");
        var byOrder = new string[members[members.Length - 1].Order + 1];
        foreach (var member in members)
        {
            byOrder[member.Order] = $"typeof({member.TypeName})";
        }

        text.AppendLine($"    global::System.Type?[] {Dto}IGeneratedStructForm<{self}>.MemberTypes => [{string.Join(", ", byOrder.Select(static type => type ?? "null"))}];");
        text.AppendLine();
        text.AppendLine($"    {Dto}GeneratedStructForm<{self}> {Dto}IGeneratedStructForm<{self}>.CreateForm(global::System.Collections.Immutable.ImmutableArray<{Codec}?> dataTypes) =>");
        text.AppendLine("        new GeneratedForm(dataTypes);");
        text.AppendLine();
        text.AppendLine($"    private sealed class GeneratedForm : {Dto}GeneratedStructForm<{self}>");
        text.AppendLine("    {");
        for (var position = 0; position < members.Length; position++)
        {
            text.AppendLine($"        private readonly {Codec}<{members[position].TypeName}> _codec{position};");
            if (members[position].ImageSize > 0)
            {
                text.AppendLine($"        private readonly int _image{position};");
            }
        }
        text.AppendLine("        private readonly int _fixedSize;");
        text.AppendLine();
        text.AppendLine($"        public GeneratedForm(global::System.Collections.Immutable.ImmutableArray<{Codec}?> dataTypes)");
        text.AppendLine("        {");
        for (var position = 0; position < members.Length; position++)
        {
            var member = members[position];
            text.AppendLine($"            _codec{position} = {Moves}MemberCodec<{member.TypeName}>(dataTypes, {member.Order}, \"{member.Name}\");");
            if (member.ImageSize > 0)
            {
                text.AppendLine($"            _image{position} = {Moves}ImageSize(_codec{position});");
            }
        }
        // The fixed form needs every member a number moved as its image through the compiler's own accessors.
        var fixedForm = members.All(static member => member.ImageSize > 0 && member.Automatic);
        text.AppendLine(fixedForm
            ? $"            _fixedSize = {string.Join(" && ", members.Select(static (_, position) => $"_image{position} != 0"))} ? {members.Sum(static member => member.ImageSize)} : 0;"
            : "            _fixedSize = 0;");
        text.AppendLine("        }");
        text.AppendLine();
        text.AppendLine("        public override int FixedSize => _fixedSize;");
        text.AppendLine();
        text.AppendLine($"        public override {self} Read(global::System.IO.BinaryReader reader)");
        text.AppendLine("        {");
        text.AppendLine($"            var value = default({self});");
        for (var position = 0; position < members.Length; position++)
        {
            text.AppendLine(members[position].ImageSize > 0
                ? $"            value.{members[position].Name} = {Moves}ReadNumber(reader, _codec{position}, _image{position});"
                : $"            value.{members[position].Name} = _codec{position}.ReadData(reader);");
        }
        text.AppendLine("            return value;");
        text.AppendLine("        }");
        text.AppendLine();
        text.AppendLine($"        public override void Write(global::System.IO.BinaryWriter writer, {self} data)");
        text.AppendLine("        {");
        for (var position = 0; position < members.Length; position++)
        {
            text.AppendLine(members[position].ImageSize > 0
                ? $"            {Moves}WriteNumber(writer, _codec{position}, _image{position}, data.{members[position].Name});"
                : $"            _codec{position}.WriteData(writer, data.{members[position].Name});");
        }
        text.AppendLine("        }");
        text.AppendLine();
        if (fixedForm)
        {
            text.AppendLine($"        public override {self} ReadAt(byte[] bytes, int offset)");
            text.AppendLine("        {");
            text.AppendLine($"            var value = default({self});");
            var at = 0;
            foreach (var member in members)
            {
                text.AppendLine($"            value.{member.Name} = {Moves}NumberAt<{member.TypeName}>(bytes, offset + {at});");
                at += member.ImageSize;
            }
            text.AppendLine("            return value;");
            text.AppendLine("        }");
            text.AppendLine();
            text.AppendLine($"        public override void WriteAt(byte[] bytes, int offset, {self} item)");
            text.AppendLine("        {");
            at = 0;
            foreach (var member in members)
            {
                text.AppendLine($"            {Moves}PutNumberAt(bytes, offset + {at}, item.{member.Name});");
                at += member.ImageSize;
            }
            text.AppendLine("        }");
        }
        else
        {
            text.AppendLine($"        public override {self} ReadAt(byte[] bytes, int offset) => throw new global::System.NotSupportedException();");
            text.AppendLine();
            text.AppendLine($"        public override void WriteAt(byte[] bytes, int offset, {self} item) => throw new global::System.NotSupportedException();");
        }
        text.AppendLine("    }");
        text.AppendLine("}");
        return text.ToString();
    }
}
