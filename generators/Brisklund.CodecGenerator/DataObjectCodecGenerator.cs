using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;
using static Brisklund.CodecGenerator.DataObjectSymbols;

namespace Brisklund.CodecGenerator;

/// <summary>
/// Writes, for each class data object of the compilation (an <c>IBaseDTO</c> class with
/// <c>[DataMember(Order = n)]</c> properties), a codec that reads and writes its members in Order as
/// straight code: numbers as their memory image, every other member through its type's registered codec.
/// The mask, the length and every rule around them stay the run-time codec's, which the generated one
/// derives from, so the bytes are the same. A type whose members generated code cannot reach keeps the
/// run-time codec, with a warning naming the member.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class DataObjectCodecGenerator : IIncrementalGenerator
{
    private const int MostMembers = 64;

    private const string WideningType = "global::Quenlor.ByteParser.DataTypes.Generic.List.RecordWidening";

    private static readonly DiagnosticDescriptor OutOfReach = new(
        "BRISK001",
        "Data member out of reach of generated code",
        "The data member '{0}.{1}' {2}, so '{0}' keeps the run-time codec",
        "Brisklund.Codecs",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayFormat.FullyQualifiedFormat.MiscellaneousOptions | SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var found = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null },
                static (syntax, _) => Analyze((INamedTypeSymbol?)syntax.SemanticModel.GetDeclaredSymbol(syntax.Node)))
            .Where(static result => result is not null)
            .Select(static (result, _) => result!.Value)
            .Collect();
        context.RegisterSourceOutput(found, static (output, results) => Emit(output, results));
    }

    /// <summary>The model of a class data object, or a warning when a member is out of reach; nothing for any other class.</summary>
    private static (DataObjectModel? Model, string? Member, string? Reason, string? TypeName)? Analyze(INamedTypeSymbol? type)
    {
        if (type is null || type.IsAbstract || type.IsStatic || type.IsGenericType || type.TypeKind != TypeKind.Class
            || !type.AllInterfaces.Any(static face => face.ToDisplayString() == DataObjectInterface)
            || !Reachable(type))
        {
            return null;
        }

        if (!type.InstanceConstructors.Any(static constructor => constructor.Parameters.Length == 0 && Open(constructor.DeclaredAccessibility)))
        {
            return null;
        }

        var members = new List<MemberModel>();
        var orders = new HashSet<int>();
        for (var current = type; current is not null && current.SpecialType != SpecialType.System_Object; current = current.BaseType)
        {
            foreach (var property in current.GetMembers().OfType<IPropertySymbol>())
            {
                var attribute = property.GetAttributes().FirstOrDefault(static attribute => attribute.AttributeClass?.ToDisplayString() == DataMemberAttribute);
                if (attribute is null || property.IsStatic || members.Any(member => member.Name == property.Name))
                {
                    continue;
                }

                var order = Argument(attribute, "Order", -1);
                // The run-time codec refuses such a type when it is built; the generated one must not hide that.
                if (order < 0 || !orders.Add(order))
                {
                    return null;
                }

                if (Unreachable(property) is { } reason)
                {
                    return (null, property.Name, reason, type.Name);
                }

                var (shape, part, key, keySize, valueSize) = ShapeOf(property.Type);
                var fixedItems = FixedItemsOf(property.Type, out var itemType);
                var model = new MemberModel(property.Name, property.Type.ToDisplayString(TypeFormat), order, Argument(attribute, "IsRequired", false), KindOf(property.Type), ImageSize(property.Type),
                    property.Type is IArrayTypeSymbol { Rank: 1, ElementType.SpecialType: SpecialType.System_Byte }, shape, part, key, keySize, valueSize);
                members.Add(model with { FixedItems = fixedItems, ItemTypeName = itemType });
            }
        }
        if (members.Count is 0 or > MostMembers)
        {
            return null;
        }

        var fullName = type.ToDisplayString(TypeFormat);
        var codecName = string.Concat(type.ToDisplayString().Select(static c => char.IsLetterOrDigit(c) ? c : '_')) + "GeneratedDataType";
        return (new DataObjectModel(fullName, codecName, new EquatableArray<MemberModel>([.. members.OrderBy(static member => member.Order)])), null, null, null);
    }

    /// <summary>
    /// The members of the item struct of a <c>List</c> of a data-object struct, in Order, when all of them are
    /// numbers with a setter, so that a list of it moves as one block; empty otherwise.
    /// </summary>
    private static EquatableArray<ItemMemberModel> FixedItemsOf(ITypeSymbol type, out string? itemType)
    {
        itemType = null;
        if (type is not INamedTypeSymbol { TypeArguments.Length: 1 } list
            || list.TypeArguments[0] is not INamedTypeSymbol { TypeKind: TypeKind.Struct } item
            || list.OriginalDefinition.ToDisplayString() != "System.Collections.Generic.List<T>"
            || !item.AllInterfaces.Any(static face => face.ToDisplayString() == DataObjectInterface))
        {
            return default;
        }

        var members = new List<(int Order, ItemMemberModel Member)>();
        foreach (var property in item.GetMembers().OfType<IPropertySymbol>())
        {
            var attribute = property.GetAttributes().FirstOrDefault(static attribute => attribute.AttributeClass?.ToDisplayString() == DataMemberAttribute);
            if (attribute is null || property.IsStatic)
            {
                continue;
            }

            var order = Argument(attribute, "Order", -1);
            // A private setter of a struct from another assembly is not in its metadata here, so the setter goes by
            // its compiled name; the struct's codec, which the generated code checks for, refuses a member without one.
            if (order < 0 || ImageSize(property.Type) == 0 || property.SetMethod is { IsInitOnly: true } || members.Any(known => known.Order == order))
            {
                return default;
            }

            members.Add((order, new ItemMemberModel("set_" + property.Name, property.Type.ToDisplayString(TypeFormat), ImageSize(property.Type))));
        }
        if (members.Count == 0)
        {
            return default;
        }

        itemType = item.ToDisplayString(TypeFormat);
        return new EquatableArray<ItemMemberModel>([.. members.OrderBy(static known => known.Order).Select(static known => known.Member)]);
    }

    /// <summary>
    /// What the sized write makes of a member of <paramref name="type"/>. A nested object or a list's item named
    /// here is taken only if it has a generated codec of its own, which the emit step decides; the run-time
    /// codecs decide the rest when the generated codec is made.
    /// </summary>
    private static (MemberShape Shape, string? Part, string? Key, int KeySize, int ValueSize) ShapeOf(ITypeSymbol type)
    {
        if (ImageSize(type) > 0)
        {
            return (MemberShape.Image, null, null, 0, 0);
        }

        if (type is IArrayTypeSymbol { Rank: 1, ElementType.SpecialType: SpecialType.System_Byte })
        {
            return (MemberShape.Bytes, null, null, 0, 0);
        }

        if (type.SpecialType == SpecialType.System_String)
        {
            return (MemberShape.Text, null, null, 0, 0);
        }

        if (type is not INamedTypeSymbol named)
        {
            return (MemberShape.Other, null, null, 0, 0);
        }

        var definition = named.ConstructedFrom.ToDisplayString();
        if (definition == "System.Collections.Generic.List<T>")
        {
            var item = named.TypeArguments[0];
            if (item.IsReferenceType && item.NullableAnnotation != NullableAnnotation.Annotated && IsDataObject(item))
            {
                return (MemberShape.ObjectList, PartName(item), null, 0, 0);
            }

            if (item.IsValueType && item.OriginalDefinition.SpecialType != SpecialType.System_Nullable_T && ImageSize(item) == 0)
            {
                return (MemberShape.FixedList, PartName(item), null, 0, 0);
            }

            return (MemberShape.Other, null, null, 0, 0);
        }
        if (definition == "System.Collections.Generic.Dictionary<TKey, TValue>" && ImageSize(named.TypeArguments[0]) is > 0 and var keySize && ImageSize(named.TypeArguments[1]) is > 0 and var valueSize)
        {
            return (MemberShape.NumberPairs, PartName(named.TypeArguments[1]), PartName(named.TypeArguments[0]), keySize, valueSize);
        }

        if (named.TypeKind == TypeKind.Class && IsDataObject(named))
        {
            return (MemberShape.Nested, PartName(named), null, 0, 0);
        }

        return (MemberShape.Other, null, null, 0, 0);
    }

    private static bool IsDataObject(ITypeSymbol type) => type.AllInterfaces.Any(static face => face.ToDisplayString() == DataObjectInterface);

    private static string PartName(ITypeSymbol type) => type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(TypeFormat);

    private static string? Unreachable(IPropertySymbol property)
    {
        if (property.GetMethod is null || !Open(property.GetMethod.DeclaredAccessibility))
        {
            return "has no getter that other code of its assembly can call";
        }

        if (property.SetMethod is null || !Open(property.SetMethod.DeclaredAccessibility))
        {
            return "has no setter that other code of its assembly can call";
        }

        return property.SetMethod.IsInitOnly ? "is set only by an object initializer" : null;
    }

    private static MemberKind KindOf(ITypeSymbol type) =>
        type.IsReferenceType ? MemberKind.Reference
        : type.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T ? MemberKind.Optional
        : MemberKind.Value;

    private static void Emit(SourceProductionContext output, ImmutableArray<(DataObjectModel? Model, string? Member, string? Reason, string? TypeName)> results)
    {
        var models = new List<DataObjectModel>();
        foreach (var (model, member, reason, typeName) in results)
        {
            if (model is null)
            {
                output.ReportDiagnostic(Diagnostic.Create(OutOfReach, Location.None, typeName, member, reason));
            }
            else if (models.All(known => known.FullName != model.FullName))
            {
                models.Add(model);
            }
        }
        if (models.Count == 0)
        {
            return;
        }

        models.Sort(static (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        var sized = SizedCodecs(models);
        var generated = models.ToDictionary(static model => model.FullName, static model => model.CodecName);
        // The objects some member holds a plain list of, whose codecs read such a list in a loop of their own.
        var listed = new HashSet<string>(models.SelectMany(static model => model.Members.Items)
            .Where(static member => member.Shape == MemberShape.ObjectList).Select(static member => member.PartTypeName!));
        foreach (var model in models)
        {
            output.AddSource(model.CodecName + ".g.cs", SourceText.From(Codec(model, sized, generated, listed.Contains(model.FullName)), Encoding.UTF8));
        }

        output.AddSource("GeneratedDataObjectCodecs.g.cs", SourceText.From(Registration(models), Encoding.UTF8));
    }

    /// <summary>
    /// The codec names of the objects a sized write can take, by the objects' full names: those whose every member
    /// has a shape, each nested object or list item among them too.
    /// </summary>
    private static Dictionary<string, string> SizedCodecs(List<DataObjectModel> models)
    {
        var sized = models.Where(static model => model.Members.Items.All(static member => member.Shape != MemberShape.Other))
            .ToDictionary(static model => model.FullName, static model => model.CodecName);
        bool dropped;
        do
        {
            dropped = false;
            foreach (var model in models.Where(model => sized.ContainsKey(model.FullName)).ToList())
            {
                if (model.Members.Items.Any(member => member.Shape is MemberShape.Nested or MemberShape.ObjectList && !sized.ContainsKey(member.PartTypeName!)))
                {
                    sized.Remove(model.FullName);
                    dropped = true;
                }
            }
        }
        while (dropped);
        return sized;
    }

    private static string Codec(DataObjectModel model, Dictionary<string, string> sized, Dictionary<string, string> generated, bool listed)
    {
        var members = model.Members.Items;
        var text = new StringBuilder();
        text.AppendLine("// <auto-generated/>");
        text.AppendLine("#nullable enable");
        text.AppendLine("namespace Brisklund.Generated;");
        text.AppendLine();
        text.AppendLine($"internal sealed class {model.CodecName} : global::Quenlor.ByteParser.DataTypes.Generic.DTO.IBaseDTORefDataType<{model.FullName}>");
        text.AppendLine("{");
        for (var position = 0; position < members.Length; position++)
        {
            text.AppendLine($"    private readonly global::Quenlor.ByteParser.DataTypes.BaseDataType<{members[position].TypeName}> _codec{position};");
            if (members[position].ImageSize > 0)
            {
                text.AppendLine($"    private readonly bool _image{position};");
            }

            if (members[position].IsByteArray)
            {
                text.AppendLine($"    private readonly bool _bytes{position};");
            }
        }
        text.AppendLine("    private readonly bool _plain;");
        var inSpan = ReadsInSpan(model);
        if (inSpan)
        {
            text.AppendLine("    private readonly bool _inSpan;");
            foreach (var position in Enumerable.Range(0, members.Length).Where(position => members[position].Shape == MemberShape.Text))
            {
                text.AppendLine($"    private readonly bool _spanText{position};");
            }
        }

        foreach (var position in FixedLists(model))
        {
            text.AppendLine($"    private readonly bool _fixedList{position};");
        }

        foreach (var position in ObjectLists(model, generated))
        {
            text.AppendLine($"    private readonly global::Brisklund.Generated.{generated[members[position].PartTypeName!]}? _items{position};");
        }

        foreach (var position in Runs(model))
        {
            text.AppendLine($"    private readonly bool _run{position};");
        }

        foreach (var position in PairMembers(model))
        {
            text.AppendLine($"    private readonly bool _pairBlock{position};");
        }

        var isSized = sized.ContainsKey(model.FullName);
        if (isSized)
        {
            SizedFields(text, members, sized);
        }

        text.AppendLine();
        text.AppendLine($"    public {model.CodecName}()");
        text.AppendLine("        : base(ownMemberCode: true)");
        text.AppendLine("    {");
        for (var position = 0; position < members.Length; position++)
        {
            var member = members[position];
            text.AppendLine($"        _codec{position} = MemberDataType<{member.TypeName}>({member.Order});");
            if (member.ImageSize > 0)
            {
                text.AppendLine($"        _image{position} = MovesAsImage(_codec{position});");
            }

            if (member.IsByteArray)
            {
                text.AppendLine($"        _bytes{position} = _codec{position} is global::Quenlor.ByteParser.DataTypes.Array.ByteArrayDataType;");
            }
        }
        var plain = string.Join(" && ", members.Select((member, position) => member.ImageSize > 0 ? $"(_image{position} || _codec{position}.ReadsPlain)" : $"_codec{position}.ReadsPlain"));
        text.AppendLine($"        _plain = {plain};");
        if (inSpan)
        {
            foreach (var position in Enumerable.Range(0, members.Length).Where(position => members[position].Shape == MemberShape.Text))
            {
                text.AppendLine($"        _spanText{position} = _codec{position} is global::Quenlor.ByteParser.DataTypes.Simple.StringDataType;");
            }

        }
        foreach (var position in PairMembers(model))
        {
            text.AppendLine($"        _pairBlock{position} = HoldsNumberPairs<{members[position].KeyTypeName}, {members[position].PartTypeName}>(_codec{position});");
        }

        foreach (var position in Runs(model))
        {
            text.AppendLine($"        _run{position} = {string.Join(" && ", Enumerable.Range(position, RunEnd(members, position) - position).Select(static index => $"_image{index}"))};");
        }

        foreach (var position in ObjectLists(model, generated))
        {
            text.AppendLine($"        _items{position} = ObjectListItems<{members[position].PartTypeName}>(_codec{position}) as global::Brisklund.Generated.{generated[members[position].PartTypeName!]};");
        }

        foreach (var position in FixedLists(model))
        {
            text.AppendLine($"        _fixedList{position} = FixedItemSize<{members[position].ItemTypeName}>(_codec{position}) == {members[position].FixedItems.Items.Sum(static item => item.ImageSize)};");
        }

        if (inSpan)
        {
            // After the fixed lists' flags, which it reads.
            var straight = string.Join(" && ", members.Select((member, position) =>
                member.ImageSize > 0 ? $"_image{position}" : member.IsByteArray ? $"_bytes{position}" : member.Shape == MemberShape.Text ? $"_spanText{position}" : $"_fixedList{position}"));
            text.AppendLine($"        _inSpan = {straight};");
        }

        if (isSized)
        {
            SizedSetup(text, members, sized);
        }

        text.AppendLine("    }");
        text.AppendLine();
        text.AppendLine("    public override bool ReadsPlain => _plain;");
        text.AppendLine();
        // A whole decode calls this codec's plain read straight, not through the entry shared by every type.
        text.AppendLine($"    public override {model.FullName} FromBytes(byte[]? bytes)");
        text.AppendLine("    {");
        text.AppendLine("        if (_plain && bytes is { Length: > 0 })");
        text.AppendLine("        {");
        if (inSpan)
        {
            // The short header and the payload taken straight from the array, with no reader: what the plain read
            // below does first for such an object, and on the same bytes the same answer.
            text.AppendLine($"            if (_inSpan && global::Quenlor.ByteParser.Pools.PlainReader.TryTakeShortObject(bytes, {members.Length}, out var shortBits, out var payload))");
            text.AppendLine("                return TryReadSpan(shortBits, payload, out var quick) ? quick : ReadGuarded(bytes);");
        }
        text.AppendLine("            var reader = new global::Quenlor.ByteParser.Pools.PlainReader(bytes, bytes.Length, 0);");
        text.AppendLine("            if (TryReadPlain(ref reader, out var value))");
        text.AppendLine("                return value;");
        text.AppendLine("        }");
        text.AppendLine("        return ReadGuarded(bytes);");
        text.AppendLine("    }");
        text.AppendLine();
        TryReadPlain(text, model, generated);
        if (listed)
        {
            ReadPlainList(text, model);
        }

        text.AppendLine();
        text.AppendLine($"    public override void WriteData(global::System.IO.BinaryWriter writer, {model.FullName} data)");
        text.AppendLine("    {");
        text.AppendLine("        if (data is null || writer is not global::Quenlor.ByteParser.Pools.BufferWriter buffered || !AtEnd(buffered))");
        text.AppendLine("        {");
        text.AppendLine("            base.WriteData(writer, data!);");
        text.AppendLine("            return;");
        text.AppendLine("        }");
        if (isSized)
        {
            text.AppendLine("        if (_sized && TryWriteSized(buffered, data))");
            text.AppendLine("            return;");
        }
        text.AppendLine("        var start = BeginInPlace(buffered, out var roomWidth);");
        text.AppendLine("        ulong bits;");
        text.AppendLine("        try");
        text.AppendLine("        {");
        text.AppendLine("            bits = WriteMembers(buffered, data);");
        text.AppendLine("        }");
        text.AppendLine("        catch");
        text.AppendLine("        {");
        text.AppendLine("            CutBack(buffered, start);");
        text.AppendLine("            throw;");
        text.AppendLine("        }");
        text.AppendLine("        EndInPlace(buffered, start, roomWidth, bits);");
        text.AppendLine("    }");
        text.AppendLine();
        if (isSized)
        {
            SizedWrite(text, model);
        }

        text.AppendLine($"    protected override ulong WriteMembers(global::Quenlor.ByteParser.Pools.BufferWriter writer, {model.FullName} data)");
        text.AppendLine("    {");
        text.AppendLine("        var bits = 0UL;");
        for (var position = 0; position < members.Length;)
        {
            var run = position;
            while (run < members.Length && members[run].ImageSize > 0)
            {
                run++;
            }

            if (run - position < 2)
            {
                WriteMember(text, members[position], position);
                position++;
                continue;
            }
            WriteRun(text, members, position, run);
            position = run;
        }
        text.AppendLine("        return bits;");
        text.AppendLine("    }");
        text.AppendLine();
        text.AppendLine($"    protected override void ReadMembers(global::System.IO.BinaryReader reader, global::System.ReadOnlySpan<bool> present, {model.FullName} result)");
        text.AppendLine("    {");
        for (var position = 0; position < members.Length; position++)
        {
            var member = members[position];
            var read = member.ImageSize > 0
                ? $"_image{position} && global::Quenlor.ByteParser.Pools.ReaderAccess.BytesLeft(reader) >= {member.ImageSize} ? global::Quenlor.ByteParser.Pools.ReaderAccess.TakeImage<{member.TypeName}>(reader, {member.ImageSize}) : _codec{position}.ReadData(reader)"
                : $"_codec{position}.ReadData(reader)";
            text.AppendLine($"        if (present[{position}])");
            text.AppendLine($"            result.{member.Name} = {read};");
            if (member.IsRequired)
            {
                text.AppendLine("        else");
                text.AppendLine($"            throw MissingOnRead(\"{member.Name}\");");
            }
        }
        text.AppendLine("    }");
        text.AppendLine("}");
        return text.ToString();
    }

    /// <summary>
    /// The plain read: the header, then each present member straight from the bytes, numbers as their memory
    /// image; false at the first thing the guarded read would treat otherwise.
    /// </summary>
    private static void TryReadPlain(StringBuilder text, DataObjectModel model, Dictionary<string, string> generated)
    {
        var members = model.Members.Items;
        var objectLists = new HashSet<int>(ObjectLists(model, generated));
        text.AppendLine($"    public override bool TryReadPlain(ref global::Quenlor.ByteParser.Pools.PlainReader reader, out {model.FullName} value)");
        text.AppendLine("    {");
        text.AppendLine("        value = null!;");
        if (ReadsInSpan(model))
        {
            text.AppendLine($"        if (_inSpan && reader.TryTakeShortObject({members.Length}, out var shortBits, out var payload))");
            text.AppendLine("            return TryReadSpan(shortBits, payload, out value);");
        }
        text.AppendLine("        if (!_plain || !TryTakePlainHeader(ref reader, out var bits, out var end))");
        text.AppendLine("            return false;");
        text.AppendLine($"        var result = new {model.FullName}();");
        var runs = new HashSet<int>(Runs(model));
        for (var position = 0; position < members.Length; position++)
        {
            var member = members[position];
            if (runs.Contains(position))
            {
                // The run's bytes checked once and its numbers read straight, when every one moves as its image.
                var run = RunEnd(members, position);
                text.AppendLine($"        if (_run{position})");
                text.AppendLine("        {");
                foreach (var index in Enumerable.Range(position, run - position).Where(index => members[index].IsRequired))
                {
                    text.AppendLine($"            if ((bits & {1UL << index}UL) == 0)");
                    text.AppendLine("                return false;");
                }
                text.AppendLine($"            if (!reader.TryTake({Need(members, position, run)}, out var block))");
                text.AppendLine("                return false;");
                text.AppendLine("            ref var first = ref global::System.Runtime.InteropServices.MemoryMarshal.GetReference(block);");
                text.AppendLine("            var at = 0;");
                ReadImages(text, members, position, run, "            ");
                text.AppendLine("        }");
                text.AppendLine("        else");
                text.AppendLine("        {");
                for (var index = position; index < run; index++)
                {
                    ReadMemberPlain(text, members[index], index, "            ", objectLists);
                }

                text.AppendLine("        }");
                position = run - 1;
                continue;
            }
            ReadMemberPlain(text, member, position, "        ", objectLists);
        }
        text.AppendLine("        if (!reader.TryMoveTo(end))");
        text.AppendLine("            return false;");
        text.AppendLine("        value = result;");
        text.AppendLine("        return true;");
        text.AppendLine("    }");
        text.AppendLine();
        if (ReadsInSpan(model))
        {
            ReadSpan(text, model);
        }

        foreach (var position in FixedLists(model))
        {
            ReadFixedList(text, members[position], position);
        }

        foreach (var position in PairMembers(model))
        {
            ReadPairs(text, members[position], position);
        }
    }

    /// <summary>The positions of the members that are plain dictionaries of numbers.</summary>
    private static IEnumerable<int> PairMembers(DataObjectModel model) =>
        Enumerable.Range(0, model.Members.Items.Length).Where(position => model.Members.Items[position].Shape == MemberShape.NumberPairs);

    /// <summary>
    /// A dictionary of numbers read as one block, when its codec is the built-in one over the built-in number
    /// codecs: each pair's key and value images in turn, a repeated key keeping its first value as that codec's
    /// own block read keeps it.
    /// </summary>
    private static void ReadPairs(StringBuilder text, MemberModel member, int position)
    {
        var size = member.KeySize + member.ValueSize;
        var dictionary = $"global::System.Collections.Generic.Dictionary<{member.KeyTypeName}, {member.PartTypeName}>";
        text.AppendLine($"    private static bool TryReadPairs{position}(ref global::Quenlor.ByteParser.Pools.PlainReader reader, out {dictionary} value)");
        text.AppendLine("    {");
        text.AppendLine("        value = null!;");
        text.AppendLine($"        if (!reader.TryTakeFixedItems({size}, out var count, out var block))");
        text.AppendLine("            return false;");
        text.AppendLine($"        var pairs = new {dictionary}(count);");
        text.AppendLine("        ref var first = ref global::System.Runtime.InteropServices.MemoryMarshal.GetReference(block);");
        text.AppendLine($"        for (var at = 0; at < block.Length; at += {size})");
        text.AppendLine("        {");
        text.AppendLine($"            pairs.TryAdd(global::System.Runtime.CompilerServices.Unsafe.ReadUnaligned<{member.KeyTypeName}>(ref global::System.Runtime.CompilerServices.Unsafe.Add(ref first, at)),");
        text.AppendLine($"                global::System.Runtime.CompilerServices.Unsafe.ReadUnaligned<{member.PartTypeName}>(ref global::System.Runtime.CompilerServices.Unsafe.Add(ref first, at + {member.KeySize})));");
        text.AppendLine("        }");
        text.AppendLine("        value = pairs;");
        text.AppendLine("        return true;");
        text.AppendLine("    }");
        text.AppendLine();
    }

    /// <summary>Where the run of number members that starts at <paramref name="from"/> ends.</summary>
    private static int RunEnd(ImmutableArray<MemberModel> members, int from)
    {
        var run = from;
        while (run < members.Length && members[run].ImageSize > 0)
        {
            run++;
        }

        return run;
    }

    /// <summary>The bytes the present members of a run of numbers take, worked out from the presence bits.</summary>
    private static string Need(ImmutableArray<MemberModel> members, int from, int to, bool present = false) =>
        string.Join(" + ", Enumerable.Range(from, to - from).Select(index => members[index].IsRequired || present
            ? members[index].ImageSize.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : $"((int)(bits >> {index}) & 1) * {members[index].ImageSize}"));

    /// <summary>
    /// The present members of a run of numbers, read from <c>first</c> on at <c>at</c>, whose bytes the caller
    /// has checked are all there; a required member is present, its absence refused before.
    /// </summary>
    private static void ReadImages(StringBuilder text, ImmutableArray<MemberModel> members, int from, int to, string indent, bool present = false)
    {
        for (var index = from; index < to; index++)
        {
            var image = members[index];
            var tested = !image.IsRequired && !present;
            var inner = tested ? indent + "    " : indent;
            if (tested)
            {
                text.AppendLine($"{indent}if ((bits & {1UL << index}UL) != 0)");
                text.AppendLine($"{indent}{{");
            }
            text.AppendLine($"{inner}result.{image.Name} = global::System.Runtime.CompilerServices.Unsafe.ReadUnaligned<{image.TypeName}>(ref global::System.Runtime.CompilerServices.Unsafe.Add(ref first, at));");
            text.AppendLine($"{inner}at += {image.ImageSize};");
            if (tested)
            {
                text.AppendLine($"{indent}}}");
            }
        }
    }

    /// <summary>The positions where a run of at least two number members starts.</summary>
    private static IEnumerable<int> Runs(DataObjectModel model)
    {
        var members = model.Members.Items;
        for (var position = 0; position < members.Length; position++)
        {
            var run = RunEnd(members, position);
            if (run - position >= 2)
            {
                yield return position;
            }

            position = System.Math.Max(position, run - 1);
        }
    }

    /// <summary>One member's plain read, when its bit is set: a number as its image, a byte array as its count and bytes, or through its codec.</summary>
    private static void ReadMemberPlain(StringBuilder text, MemberModel member, int position, string indent, HashSet<int> objectLists)
    {
        text.AppendLine($"{indent}if ((bits & {1UL << position}UL) != 0)");
        text.AppendLine($"{indent}{{");
        text.AppendLine($"{indent}    {member.TypeName} value{position};");
        var codecRead = $"_codec{position}.TryReadPlain(ref reader, out value{position})";
        var read = member.ImageSize > 0 ? $"_image{position} ? !reader.TryTakeImage({member.ImageSize}, out value{position}) : !{codecRead}"
            : member.IsByteArray ? $"_bytes{position} ? !reader.TryTakeCountedBytes(out value{position}) : !{codecRead}"
            : member.FixedItems.Items.Length > 0 ? $"_fixedList{position} ? !TryReadFixedList{position}(ref reader, out value{position}) : !{codecRead}"
            : member.Shape == MemberShape.NumberPairs ? $"_pairBlock{position} ? !TryReadPairs{position}(ref reader, out value{position}) : !{codecRead}"
            : objectLists.Contains(position) ? $"_items{position} is not null ? !_items{position}.TryReadPlainList(ref reader, out value{position}) : !{codecRead}"
            : "!" + codecRead;
        text.AppendLine($"{indent}    if ({read})");
        text.AppendLine($"{indent}        return false;");
        text.AppendLine($"{indent}    result.{member.Name} = value{position};");
        text.AppendLine($"{indent}}}");
        if (member.IsRequired)
        {
            text.AppendLine($"{indent}else");
            text.AppendLine($"{indent}    return false;");
        }
    }

    /// <summary>The positions of the members that are plain lists of a class data object with a generated codec.</summary>
    private static IEnumerable<int> ObjectLists(DataObjectModel model, Dictionary<string, string> generated) =>
        Enumerable.Range(0, model.Members.Items.Length).Where(position =>
            model.Members.Items[position].Shape == MemberShape.ObjectList && generated.ContainsKey(model.Members.Items[position].PartTypeName!));

    /// <summary>
    /// A plain list of this object, read as the built-in list codec reads it plainly, its items in one loop here
    /// rather than a call through the list codec and the item codec each: the count held to the bytes left, then
    /// each item whose header is the short one read from its payload at once; any other item goes through this
    /// codec's own plain read, and the first one that is not plain ends the list's plain read, which then leaves
    /// the bytes to the guarded read as the list codec's own plain read does.
    /// </summary>
    private static void ReadPlainList(StringBuilder text, DataObjectModel model)
    {
        var list = $"global::System.Collections.Generic.List<{model.FullName}>";
        text.AppendLine($"    internal bool TryReadPlainList(ref global::Quenlor.ByteParser.Pools.PlainReader reader, out {list} value)");
        text.AppendLine("    {");
        text.AppendLine("        value = null!;");
        text.AppendLine("        // An object is never written as nothing, so each item takes a byte at least.");
        text.AppendLine("        if (!reader.TryTakeCount(itemsTakeBytes: true, out var count))");
        text.AppendLine("            return false;");
        text.AppendLine($"        var list = new {list}(count);");
        text.AppendLine("        global::System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, count);");
        text.AppendLine("        var items = global::System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);");
        if (ReadsInSpan(model))
        {
            // The codec's own flag checked once for the list, not once an item.
            text.AppendLine("        if (_inSpan)");
            text.AppendLine("        {");
            text.AppendLine("            for (var index = 0; index < items.Length; index++)");
            text.AppendLine("            {");
            text.AppendLine($"                if (reader.TryTakeShortObject({model.Members.Items.Length}, out var bits, out var payload))");
            text.AppendLine("                {");
            text.AppendLine("                    if (!TryReadSpan(bits, payload, out items[index]))");
            text.AppendLine("                        return false;");
            text.AppendLine("                }");
            text.AppendLine("                else if (!TryReadPlain(ref reader, out items[index]))");
            text.AppendLine("                    return false;");
            text.AppendLine("            }");
            text.AppendLine("            value = list;");
            text.AppendLine("            return true;");
            text.AppendLine("        }");
        }
        text.AppendLine("        for (var index = 0; index < items.Length; index++)");
        text.AppendLine("        {");
        text.AppendLine("            if (!TryReadPlain(ref reader, out items[index]))");
        text.AppendLine("                return false;");
        text.AppendLine("        }");
        text.AppendLine("        value = list;");
        text.AppendLine("        return true;");
        text.AppendLine("    }");
        text.AppendLine();
    }

    /// <summary>The positions of the members that are lists of number-only data-object structs.</summary>
    private static IEnumerable<int> FixedLists(DataObjectModel model) =>
        Enumerable.Range(0, model.Members.Items.Length).Where(position => model.Members.Items[position].FixedItems.Items.Length > 0);

    /// <summary>
    /// A list of number-only structs read as one block, when its codec is the built-in list of the struct's
    /// built-in codec: the items made in place and each member set through its setter in Order, as that
    /// codec's own block read sets them.
    /// </summary>
    private static void ReadFixedList(StringBuilder text, MemberModel member, int position)
    {
        var items = member.FixedItems.Items;
        var size = items.Sum(static item => item.ImageSize);
        var list = $"global::System.Collections.Generic.List<{member.ItemTypeName}>";
        text.AppendLine($"    private static bool TryReadFixedList{position}(ref global::Quenlor.ByteParser.Pools.PlainReader reader, out {list} value)");
        text.AppendLine("    {");
        text.AppendLine("        value = null!;");
        text.AppendLine($"        if (!reader.TryTakeFixedItems({size}, out var count, out var block))");
        text.AppendLine("            return false;");
        text.AppendLine($"        value = FillFixedList{position}(count, block);");
        text.AppendLine("        return true;");
        text.AppendLine("    }");
        text.AppendLine();
        // The items of a block of exactly count records, read or taken from a payload.
        text.AppendLine($"    private static {list} FillFixedList{position}(int count, global::System.ReadOnlySpan<byte> block)");
        text.AppendLine("    {");
        // Most items of a long list in one shuffle of their record each where the struct's layout allows it, every byte
        // of the item written, so the list's room need not be cleared first; the rest member by member below.
        text.AppendLine($"        var widening = count >= {WideningType}.From ? Widening{position}.Value : null;");
        // A short list is made here at its size, with no call for the choice of room only a long one has.
        text.AppendLine($"        var list = widening is null ? new {list}(count) : global::Quenlor.ByteParser.DataTypes.Generic.List.FilledList<{member.ItemTypeName}>.Of(count, uncleared: true);");
        text.AppendLine("        if (widening is null)");
        text.AppendLine("            global::System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, count);");
        text.AppendLine("        var items = global::System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);");
        text.AppendLine("        var done = 0;");
        text.AppendLine("        if (widening is not null)");
        text.AppendLine("        {");
        text.AppendLine("            done = widening.Fill(block, items);");
        text.AppendLine("            // The last few, set member by member below, cleared first as the room of a short list is.");
        text.AppendLine("            items[done..].Clear();");
        text.AppendLine("        }");
        // The block holds exactly count records, checked above, so the loop walks both by reference with no check
        // of its own: a record's members read straight from it into the item, made from its default.
        text.AppendLine($"        ref var at = ref global::System.Runtime.CompilerServices.Unsafe.Add(ref global::System.Runtime.InteropServices.MemoryMarshal.GetReference(block), done * {size});");
        text.AppendLine("        ref var slot = ref global::System.Runtime.CompilerServices.Unsafe.Add(ref global::System.Runtime.InteropServices.MemoryMarshal.GetReference(items), done);");
        text.AppendLine("        ref var end = ref global::System.Runtime.CompilerServices.Unsafe.Add(ref global::System.Runtime.InteropServices.MemoryMarshal.GetReference(items), items.Length);");
        text.AppendLine("        while (global::System.Runtime.CompilerServices.Unsafe.IsAddressLessThan(ref slot, ref end))");
        text.AppendLine("        {");
        text.AppendLine($"            var item = default({member.ItemTypeName});");
        var offset = 0;
        for (var index = 0; index < items.Length; index++)
        {
            text.AppendLine($"            Set{position}_{index}(ref item, global::System.Runtime.CompilerServices.Unsafe.ReadUnaligned<{items[index].TypeName}>(ref global::System.Runtime.CompilerServices.Unsafe.Add(ref at, {offset})));");
            offset += items[index].ImageSize;
        }
        text.AppendLine("            slot = item;");
        text.AppendLine($"            at = ref global::System.Runtime.CompilerServices.Unsafe.Add(ref at, {size});");
        text.AppendLine("            slot = ref global::System.Runtime.CompilerServices.Unsafe.Add(ref slot, 1);");
        text.AppendLine("        }");
        text.AppendLine("        return list;");
        text.AppendLine("    }");
        text.AppendLine();
        Widening(text, member, position);
        for (var index = 0; index < items.Length; index++)
        {
            text.AppendLine($"    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"{items[index].Setter}\")]");
            text.AppendLine($"    private static extern void Set{position}_{index}(ref {member.ItemTypeName} item, {items[index].TypeName} value);");
            text.AppendLine();
        }
    }

    /// <summary>
    /// The shuffle that widens a fixed list's records into its items, found once, at the first list read: each test
    /// record set into an item member by member through the setters, as the read sets them, and the items compared
    /// with the records (<c>RecordWidening.Of</c>); none where the struct's members are not automatic properties.
    /// The write puts items as records by the same table the other way.
    /// </summary>
    private static void Widening(StringBuilder text, MemberModel member, int position)
    {
        var items = member.FixedItems.Items;
        var size = items.Sum(static item => item.ImageSize);
        text.AppendLine($"    private static class Widening{position}");
        text.AppendLine("    {");
        text.AppendLine($"        internal static readonly {WideningType}? Value = Probe();");
        text.AppendLine();
        text.AppendLine($"        private static {WideningType}? Probe()");
        text.AppendLine("        {");
        var names = string.Join(", ", items.Select(static item => $"\"{item.Setter.Substring(4)}\""));
        text.AppendLine($"            if (!{WideningType}.Supported || !{WideningType}.AreAutomatic(typeof({member.ItemTypeName}), {names}))");
        text.AppendLine("                return null;");
        text.AppendLine($"            global::System.Span<byte> record = stackalloc byte[{size}];");
        text.AppendLine("            ref var at = ref global::System.Runtime.InteropServices.MemoryMarshal.GetReference(record);");
        foreach (var (round, name) in new[] { (0, "first"), (1, "second") })
        {
            text.AppendLine($"            {WideningType}.FillTestRecord(record, {round});");
            text.AppendLine($"            var {name} = default({member.ItemTypeName});");
            var offset = 0;
            for (var index = 0; index < items.Length; index++)
            {
                text.AppendLine($"            Set{position}_{index}(ref {name}, global::System.Runtime.CompilerServices.Unsafe.ReadUnaligned<{items[index].TypeName}>(ref global::System.Runtime.CompilerServices.Unsafe.Add(ref at, {offset})));");
                offset += items[index].ImageSize;
            }
        }
        text.AppendLine($"            return {WideningType}.Of(in first, in second, {string.Join(", ", items.Select(static item => item.ImageSize))});");
        text.AppendLine("        }");
        text.AppendLine("    }");
        text.AppendLine();
    }

    /// <summary>
    /// Whether an object can be read from its payload alone, once its short header has vouched for the
    /// payload's bytes: at most six members, so its mask is one byte, each a number, a byte array, a text or a list
    /// of number-only structs, so nothing in it reads through another codec.
    /// </summary>
    private static bool ReadsInSpan(DataObjectModel model) =>
        model.Members.Items.Length <= 6 && model.Members.Items.All(static member =>
            member.ImageSize > 0 || member.IsByteArray || member.Shape == MemberShape.Text || member.FixedItems.Items.Length > 0);

    /// <summary>
    /// The members of an object read from its payload: each run of numbers after one check that the present
    /// ones fit, a byte array after a check of its count. False where they do not fit in the payload, where
    /// the guarded read would read past the object's end; also for a required member absent.
    /// </summary>
    private static void ReadSpan(StringBuilder text, DataObjectModel model)
    {
        var members = model.Members.Items;
        text.AppendLine($"    private static bool TryReadSpan(ulong bits, global::System.ReadOnlySpan<byte> payload, out {model.FullName} value)");
        text.AppendLine("    {");
        text.AppendLine("        value = null!;");
        foreach (var position in Enumerable.Range(0, members.Length).Where(position => members[position].IsRequired))
        {
            text.AppendLine($"        if ((bits & {1UL << position}UL) == 0)");
            text.AppendLine("            return false;");
        }
        text.AppendLine("        ref var first = ref global::System.Runtime.InteropServices.MemoryMarshal.GetReference(payload);");
        text.AppendLine("        var at = 0;");
        text.AppendLine($"        var result = new {model.FullName}();");
        var optional = members.Any(static member => !member.IsRequired);
        if (optional)
        {
            // Every member present, as most objects come: the same reads with no presence test and the run's room
            // a constant.
            text.AppendLine($"        if (bits == {(1UL << members.Length) - 1}UL)");
            text.AppendLine("        {");
            SpanMembers(text, members, "            ", present: true);
            text.AppendLine("        }");
            text.AppendLine("        else");
            text.AppendLine("        {");
            SpanMembers(text, members, "            ", present: false);
            text.AppendLine("        }");
        }
        else
        {
            SpanMembers(text, members, "        ", present: false);
        }
        text.AppendLine("        value = result;");
        text.AppendLine("        return true;");
        text.AppendLine("    }");
        text.AppendLine();
    }

    /// <summary>The members of <see cref="ReadSpan"/>, each present one in turn; every one where <paramref name="present"/>.</summary>
    private static void SpanMembers(StringBuilder text, ImmutableArray<MemberModel> members, string indent, bool present)
    {
        for (var position = 0; position < members.Length;)
        {
            var member = members[position];
            if (member.Shape == MemberShape.Text)
            {
                Present(text, position, indent, present);
                text.AppendLine($"{indent}    if (!global::Quenlor.ByteParser.DataTypes.Simple.StringDataType.TryTakeText(payload, ref at, out var text{position}))");
                text.AppendLine($"{indent}        return false;");
                text.AppendLine($"{indent}    result.{member.Name} = text{position};");
                text.AppendLine($"{indent}}}");
                position++;
                continue;
            }
            if (member.FixedItems.Items.Length > 0)
            {
                // The count and the block held to the payload, the list then made at its size from the block.
                var size = member.FixedItems.Items.Sum(static item => item.ImageSize);
                Present(text, position, indent, present);
                text.AppendLine($"{indent}    if (!global::Quenlor.ByteParser.Pools.PlainReader.TryTakeSize(payload, ref at, out var count{position}) || (long)count{position} * {size} > payload.Length - at)");
                text.AppendLine($"{indent}        return false;");
                text.AppendLine($"{indent}    result.{member.Name} = FillFixedList{position}(count{position}, payload.Slice(at, count{position} * {size}));");
                text.AppendLine($"{indent}    at += count{position} * {size};");
                text.AppendLine($"{indent}}}");
                position++;
                continue;
            }
            if (member.IsByteArray)
            {
                Present(text, position, indent, present);
                text.AppendLine($"{indent}    if (payload.Length - at < sizeof(ushort))");
                text.AppendLine($"{indent}        return false;");
                text.AppendLine($"{indent}    int count = global::System.Runtime.CompilerServices.Unsafe.ReadUnaligned<ushort>(ref global::System.Runtime.CompilerServices.Unsafe.Add(ref first, at));");
                text.AppendLine($"{indent}    at += sizeof(ushort);");
                text.AppendLine($"{indent}    if (count > payload.Length - at)");
                text.AppendLine($"{indent}        return false;");
                text.AppendLine($"{indent}    result.{member.Name} = count == 0 ? [] : payload.Slice(at, count).ToArray();");
                text.AppendLine($"{indent}    at += count;");
                text.AppendLine($"{indent}}}");
                position++;
                continue;
            }
            var run = RunEnd(members, position);
            text.AppendLine($"{indent}if ({Need(members, position, run, present)} > payload.Length - at)");
            text.AppendLine($"{indent}    return false;");
            ReadImages(text, members, position, run, indent, present);
            position = run;
        }
    }

    /// <summary>The opening of a member's read: under its presence bit, or a plain block where every member is present.</summary>
    private static void Present(StringBuilder text, int position, string indent, bool present)
    {
        if (!present)
        {
            text.AppendLine($"{indent}if ((bits & {1UL << position}UL) != 0)");
        }

        text.AppendLine($"{indent}{{");
    }

    /// <summary>
    /// A run of number members written into room for all of them at once, one capacity check for the run, when
    /// every one moves as its memory image; otherwise member by member.
    /// </summary>
    private static void WriteRun(StringBuilder text, ImmutableArray<MemberModel> members, int from, int to)
    {
        var images = string.Join(" && ", Enumerable.Range(from, to - from).Select(static position => $"_image{position}"));
        var room = members.Skip(from).Take(to - from).Sum(static member => member.ImageSize);
        text.AppendLine($"        if ({images})");
        text.AppendLine("        {");
        text.AppendLine($"            var room = global::Quenlor.ByteParser.Pools.WriterAccess.Ahead(writer, {room});");
        text.AppendLine("            var at = 0;");
        for (var position = from; position < to; position++)
        {
            var member = members[position];
            text.AppendLine("            {");
            text.AppendLine($"                var value = data.{member.Name};");
            if (!member.IsRequired)
            {
                text.AppendLine($"                if (!global::System.Collections.Generic.EqualityComparer<{member.TypeName}>.Default.Equals(value, default!))");
            }

            text.AppendLine("                {");
            text.AppendLine("                    global::System.Runtime.InteropServices.MemoryMarshal.Write(room.Slice(at), in value);");
            text.AppendLine($"                    at += {member.ImageSize};");
            text.AppendLine($"                    bits |= 1UL << {position};");
            text.AppendLine("                }");
            text.AppendLine("            }");
        }
        text.AppendLine("            global::Quenlor.ByteParser.Pools.WriterAccess.Advance(writer, at);");
        text.AppendLine("        }");
        text.AppendLine("        else");
        text.AppendLine("        {");
        for (var position = from; position < to; position++)
        {
            WriteMember(text, members[position], position);
        }

        text.AppendLine("        }");
    }

    private static string SizedCodecName(Dictionary<string, string> sized, MemberModel member) => "global::Brisklund.Generated." + sized[member.PartTypeName!];

    /// <summary>The fields that tell, once the member codecs are known, whether the sized write can take each member.</summary>
    private static void SizedFields(StringBuilder text, ImmutableArray<MemberModel> members, Dictionary<string, string> sized)
    {
        for (var position = 0; position < members.Length; position++)
        {
            var member = members[position];
            switch (member.Shape)
            {
                case MemberShape.Text:
                    text.AppendLine($"    private readonly bool _text{position};");
                    break;
                case MemberShape.Nested:
                    text.AppendLine($"    private readonly {SizedCodecName(sized, member)}? _nested{position};");
                    break;
                case MemberShape.FixedList:
                    text.AppendLine($"    private readonly int _fixed{position};");
                    break;
                case MemberShape.NumberPairs:
                    text.AppendLine($"    private readonly bool _pairs{position};");
                    break;
            }
        }
        text.AppendLine("    private readonly bool _sized;");
    }

    /// <summary>
    /// The sized write is taken only where every member's codec is the one it writes the bytes of: a built-in
    /// number, byte array, text, list or dictionary codec, or the generated codec of a nested object or list item
    /// that is sized itself.
    /// </summary>
    private static void SizedSetup(StringBuilder text, ImmutableArray<MemberModel> members, Dictionary<string, string> sized)
    {
        var conditions = new List<string>();
        for (var position = 0; position < members.Length; position++)
        {
            var member = members[position];
            switch (member.Shape)
            {
                case MemberShape.Image:
                    conditions.Add($"_image{position}");
                    break;
                case MemberShape.Bytes:
                    conditions.Add($"_bytes{position}");
                    break;
                case MemberShape.Text:
                    text.AppendLine($"        _text{position} = _codec{position} is global::Quenlor.ByteParser.DataTypes.Simple.StringDataType;");
                    conditions.Add($"_text{position}");
                    break;
                case MemberShape.Nested:
                    text.AppendLine($"        _nested{position} = _codec{position} as {SizedCodecName(sized, member)};");
                    conditions.Add($"_nested{position} is {{ Sized: true }}");
                    break;
                case MemberShape.ObjectList:
                    conditions.Add($"_items{position} is {{ Sized: true }}");
                    break;
                case MemberShape.FixedList:
                    text.AppendLine($"        _fixed{position} = FixedItemSize<{member.PartTypeName}>(_codec{position});");
                    conditions.Add($"_fixed{position} > 0");
                    break;
                case MemberShape.NumberPairs:
                    text.AppendLine($"        _pairs{position} = HoldsNumberPairs<{member.KeyTypeName}, {member.PartTypeName}>(_codec{position});");
                    conditions.Add($"_pairs{position}");
                    break;
            }
        }
        text.AppendLine($"        _sized = {string.Join(" && ", conditions)};");
    }

    /// <summary>
    /// The sized write: the payload's length worked out from the values first (-1 where it cannot be sure), then
    /// the whole object into room for exactly its bytes, with one capacity check. Each object is laid out in one
    /// pass, its payload after room for its header and the header put once the payload is there; a nested
    /// object whose length takes a wider count moves up into the room its owner measured for it. The presence
    /// rules and the refusals are those of the member-by-member write, which takes every object the sized write
    /// gives up on, before it has written anything: a required member missing, a byte array too long for its
    /// count, a text that is not valid Unicode, a payload past <c>MostSizedPayload</c>, or values that changed
    /// between the two passes. A whole encode of an object with nested objects or lists of them skips the sizing
    /// walk once a large one has been measured (<see cref="OnePass"/>).
    /// </summary>
    private static void SizedWrite(StringBuilder text, DataObjectModel model)
    {
        var count = model.Members.Items.Length;
        text.AppendLine("    internal bool Sized => _sized;");
        text.AppendLine();
        // Only an object whose measure walks its items or nested objects is worth writing in one pass: the rest
        // is sized from a few counts, which costs less than pooled room and the copy out of it.
        var onePass = model.Members.Items.Any(static member => member.Shape is MemberShape.ObjectList or MemberShape.Nested);
        if (onePass)
        {
            text.AppendLine("    // The size of the largest object of this type written whole so far; 0 before the first.");
            text.AppendLine("    private int _lastSize;");
            text.AppendLine();
            text.AppendLine("    // Whether an object of this type with short lists outgrew the thread's room, which such objects then no longer try.");
            text.AppendLine("    private bool _roomMissed;");
            text.AppendLine();
        }
        text.AppendLine($"    public override byte[]? ToExactBytes({model.FullName} data)");
        text.AppendLine("    {");
        text.AppendLine("        if (!_sized || data is null)");
        text.AppendLine("            return null;");
        if (onePass)
        {
            text.AppendLine("        var last = _lastSize;");
            text.AppendLine("        if (last >= OnePassSize)");
            text.AppendLine("        {");
            text.AppendLine("            // The thread's own room where every object so far would have fitted it, or where this one's lists are");
            text.AppendLine("            // short and it nests no object: a type that also comes large need not rent room for its small ones.");
            text.AppendLine("            var inThreadRoom = !_roomMissed && (last <= ThreadRoomLast || FewItems(data));");
            text.AppendLine("            if (PutOnePass(data, last, inThreadRoom) is { } written)");
            text.AppendLine("                return written;");
            text.AppendLine("        }");
        }
        text.AppendLine("        var length = Measure(data);");
        text.AppendLine("        if (length < 0)");
        text.AppendLine("            return null;");
        text.AppendLine($"        var bytes = new byte[HeaderSize({count}, length) + length];");
        text.AppendLine("        if (PutSized(bytes, 0, data, (int)length) != bytes.Length)");
        text.AppendLine("            return null;");
        if (onePass)
        {
            text.AppendLine("        if (bytes.Length > last)");
            text.AppendLine("            _lastSize = bytes.Length;");
        }
        text.AppendLine("        return bytes;");
        text.AppendLine("    }");
        text.AppendLine();
        if (onePass)
        {
            OnePass(text, model);
        }
        text.AppendLine($"    private bool TryWriteSized(global::Quenlor.ByteParser.Pools.BufferWriter writer, {model.FullName} data)");
        text.AppendLine("    {");
        text.AppendLine("        var length = Measure(data);");
        text.AppendLine("        if (length < 0)");
        text.AppendLine("            return false;");
        text.AppendLine($"        var total = HeaderSize({count}, length) + (int)length;");
        text.AppendLine("        var buffer = global::Quenlor.ByteParser.Pools.SizedWriter.Ahead(writer, total, out var start);");
        text.AppendLine("        if (PutSized(buffer, start, data, (int)length) != start + total)");
        text.AppendLine("            return false;");
        text.AppendLine("        global::Quenlor.ByteParser.Pools.WriterAccess.Advance(writer, total);");
        text.AppendLine("        return true;");
        text.AppendLine("    }");
        text.AppendLine();
        text.AppendLine($"    internal long SizeOf({model.FullName} data)");
        text.AppendLine("    {");
        text.AppendLine("        var length = Measure(data);");
        text.AppendLine($"        return length < 0 ? -1 : HeaderSize({count}, length) + length;");
        text.AppendLine("    }");
        text.AppendLine();
        Measure(text, model);
        PutSized(text, model);
        var members = model.Members.Items;
        for (var position = 0; position < members.Length; position++)
        {
            if (members[position].Shape == MemberShape.FixedList && members[position].FixedItems.Items.Length > 0)
            {
                FixedListGetters(text, members[position], position);
            }
        }
    }

    /// <summary>
    /// The whole encode in one pass: the object put into pooled room sized from the last one measured, its
    /// length patched in front of it as the sized write does, and the bytes copied out; null where the room was
    /// short or a value refused, and the measured write then takes the object from the start.
    /// </summary>
    private static void OnePass(StringBuilder text, DataObjectModel model)
    {
        var lists = model.Members.Items.Where(static member => member.Shape == MemberShape.ObjectList).Select(static member => $"(data.{member.Name}?.Count ?? 0)");
        var nested = model.Members.Items.Where(static member => member.Shape == MemberShape.Nested).Select(static member => $"data.{member.Name} is null");
        text.AppendLine($"    private static bool FewItems({model.FullName} data) => {string.Join(" && ", nested.Append($"{string.Join(" + ", lists.DefaultIfEmpty("0"))} <= ThreadRoomItems"))};");
        text.AppendLine();
        text.AppendLine("    private byte[]? PutOnePass(" + model.FullName + " data, int last, bool inThreadRoom)");
        text.AppendLine("    {");
        text.AppendLine("        var room = inThreadRoom ? ThreadRoom() : OnePassRoom(last);");
        text.AppendLine("        try");
        text.AppendLine("        {");
        text.AppendLine("            int end;");
        text.AppendLine("            try");
        text.AppendLine("            {");
        text.AppendLine("                end = PutSized(room, 0, data, global::System.Math.Min(last, room.Length));");
        text.AppendLine("            }");
        text.AppendLine("            catch (global::System.Exception exception) when (exception is global::System.ArgumentException or global::System.IndexOutOfRangeException or global::System.OverflowException)");
        text.AppendLine("            {");
        text.AppendLine("                // Out of room: the object outgrew the last one, and the measured write takes it (and raises again");
        text.AppendLine("                // whatever else raised this).");
        text.AppendLine("                // An object that outgrew the thread's room as the largest so far would have fitted it is the largest now,");
        text.AppendLine("                // which sends the next ones elsewhere; one taken there for its short lists marks the type.");
        text.AppendLine("                if (inThreadRoom && last > ThreadRoomLast)");
        text.AppendLine("                    _roomMissed = true;");
        text.AppendLine("                return null;");
        text.AppendLine("            }");
        text.AppendLine("            if (end < 0)");
        text.AppendLine("                return null;");
        text.AppendLine("            // The room follows an object that grew within it, and never shrinks: objects of one type that come");
        text.AppendLine("            // small and large in turn would otherwise send every large one to the measured write.");
        text.AppendLine("            if (end > last)");
        text.AppendLine("                _lastSize = end;");
        text.AppendLine("            return CopyOut(room, end);");
        text.AppendLine("        }");
        text.AppendLine("        finally");
        text.AppendLine("        {");
        text.AppendLine("            ReturnOnePassRoom(room);");
        text.AppendLine("        }");
        text.AppendLine("    }");
        text.AppendLine();
        text.AppendLine();
    }

    /// <summary>The payload's length from the values, by the presence rules of the member-by-member write; -1 where the sized write gives up.</summary>
    private static void Measure(StringBuilder text, DataObjectModel model)
    {
        var members = model.Members.Items;
        text.AppendLine($"    private long Measure({model.FullName} data)");
        text.AppendLine("    {");
        text.AppendLine("        var length = 0L;");
        for (var position = 0; position < members.Length; position++)
        {
            var member = members[position];
            text.AppendLine("        {");
            text.AppendLine($"            var value = data.{member.Name};");
            if (member.Shape == MemberShape.Image)
            {
                if (!member.IsRequired)
                {
                    text.AppendLine($"            if (!global::System.Collections.Generic.EqualityComparer<{member.TypeName}>.Default.Equals(value, default!))");
                }

                text.AppendLine($"                length += {member.ImageSize};");
                text.AppendLine("        }");
                continue;
            }
            text.AppendLine("            if (value is not null)");
            text.AppendLine("            {");
            switch (member.Shape)
            {
                case MemberShape.Bytes:
                    text.AppendLine("                if (value.Length > ushort.MaxValue)");
                    text.AppendLine("                    return -1;");
                    text.AppendLine("                length += global::Quenlor.ByteParser.Pools.SizedWriter.CountedBytesSize(value);");
                    break;
                case MemberShape.Text:
                    text.AppendLine("                length += global::Quenlor.ByteParser.Pools.SizedWriter.CountedTextSize(value);");
                    break;
                case MemberShape.Nested:
                    text.AppendLine($"                var size = _nested{position}!.SizeOf(value);");
                    text.AppendLine("                if (size < 0)");
                    text.AppendLine("                    return -1;");
                    text.AppendLine("                length += size;");
                    break;
                case MemberShape.ObjectList:
                    text.AppendLine($"                var size = _items{position}!.ListSize(value);");
                    text.AppendLine("                if (size < 0)");
                    text.AppendLine("                    return -1;");
                    text.AppendLine("                length += size;");
                    break;
                case MemberShape.FixedList:
                    text.AppendLine($"                length += global::Quenlor.ByteParser.Pools.SizedWriter.CountSize(value.Count) + (long)value.Count * _fixed{position};");
                    break;
                case MemberShape.NumberPairs:
                    text.AppendLine($"                length += global::Quenlor.ByteParser.Pools.SizedWriter.CountSize(value.Count) + (long)value.Count * {member.KeySize + member.ValueSize};");
                    break;
            }
            text.AppendLine("            }");
            if (member.IsRequired)
            {
                text.AppendLine("            else");
                text.AppendLine("            {");
                text.AppendLine("                return -1;");
                text.AppendLine("            }");
            }
            text.AppendLine("        }");
        }
        text.AppendLine("        return length > MostSizedPayload ? -1 : length;");
        text.AppendLine("    }");
        text.AppendLine();
    }

    /// <summary>
    /// The object at <c>at</c> in one pass, its payload after room for a header whose length is as wide as
    /// <c>expected</c>'s, then the header; the place after the object, or -1 where a value refuses the sized write.
    /// </summary>
    private static void PutSized(StringBuilder text, DataObjectModel model)
    {
        var members = model.Members.Items;
        const string Sized = "global::Quenlor.ByteParser.Pools.SizedWriter";
        const string Inline = "    [global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]";
        // Calls of their own: the object's write taken into a caller's code would leave the caller no room to take
        // in the span and write helpers that every member's write needs. A list's items are written in one loop.
        const string Apart = "    [global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]";
        text.AppendLine(Apart);
        text.AppendLine($"    internal int PutSized(byte[] buffer, int at, {model.FullName} data, int expected) => PutObject(buffer, at, data, expected);");
        text.AppendLine();
        text.AppendLine($"    internal long ListSize(global::System.Collections.Generic.List<{model.FullName}> items)");
        text.AppendLine("    {");
        text.AppendLine("        var span = global::System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);");
        text.AppendLine($"        var size = (long){Sized}.CountSize(span.Length);");
        text.AppendLine("        foreach (var item in span)");
        text.AppendLine("        {");
        text.AppendLine("            // A missing item is written as nothing, as its codec writes it.");
        text.AppendLine("            if (item is null)");
        text.AppendLine("                continue;");
        text.AppendLine("            var itemSize = SizeOf(item);");
        text.AppendLine("            if (itemSize < 0)");
        text.AppendLine("                return -1;");
        text.AppendLine("            size += itemSize;");
        text.AppendLine("        }");
        text.AppendLine("        return size;");
        text.AppendLine("    }");
        text.AppendLine();
        text.AppendLine(Apart);
        text.AppendLine($"    internal int PutList(byte[] buffer, int at, global::System.Collections.Generic.List<{model.FullName}> items)");
        text.AppendLine("    {");
        text.AppendLine("        var span = global::System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);");
        text.AppendLine($"        at = {Sized}.PutCount(global::System.MemoryExtensions.AsSpan(buffer), at, span.Length);");
        text.AppendLine("        foreach (var item in span)");
        text.AppendLine("        {");
        text.AppendLine("            if (item is null)");
        text.AppendLine("                continue;");
        text.AppendLine("            at = PutObject(buffer, at, item, 0);");
        text.AppendLine("            if (at < 0)");
        text.AppendLine("                return -1;");
        text.AppendLine("        }");
        text.AppendLine("        return at;");
        text.AppendLine("    }");
        text.AppendLine();
        text.AppendLine(Inline);
        text.AppendLine($"    private int PutObject(byte[] buffer, int at, {model.FullName} data, int expected)");
        text.AppendLine("    {");
        text.AppendLine($"        var payload = at + PayloadOffset({members.Length}, expected);");
        text.AppendLine("        var room = global::System.MemoryExtensions.AsSpan(buffer, payload);");
        text.AppendLine("        var put = 0;");
        text.AppendLine("        var bits = 0UL;");
        var runs = new HashSet<int>(Runs(model));
        for (var position = 0; position < members.Length; position++)
        {
            var member = members[position];
            var bit = $"bits |= {1UL << position}UL;";
            if (runs.Contains(position))
            {
                var end = RunEnd(members, position);
                PutRun(text, members, position, end);
                position = end - 1;
                continue;
            }
            text.AppendLine("        {");
            text.AppendLine($"            var value = data.{member.Name};");
            if (member.Shape == MemberShape.Image)
            {
                if (!member.IsRequired)
                {
                    text.AppendLine($"            if (!global::System.Collections.Generic.EqualityComparer<{member.TypeName}>.Default.Equals(value, default!))");
                }

                text.AppendLine("            {");
                text.AppendLine("                global::System.Runtime.InteropServices.MemoryMarshal.Write(room.Slice(put), in value);");
                text.AppendLine($"                put += {member.ImageSize};");
                text.AppendLine($"                {bit}");
                text.AppendLine("            }");
                text.AppendLine("        }");
                continue;
            }
            text.AppendLine("            if (value is not null)");
            text.AppendLine("            {");
            switch (member.Shape)
            {
                case MemberShape.Bytes:
                    text.AppendLine("                if (value.Length > ushort.MaxValue)");
                    text.AppendLine("                    return -1;");
                    text.AppendLine($"                put = {Sized}.PutCountedBytes(room, put, value);");
                    break;
                case MemberShape.Text:
                    text.AppendLine($"                put = {Sized}.PutCountedText(room, put, value);");
                    text.AppendLine("                if (put < 0)");
                    text.AppendLine("                    return -1;");
                    break;
                case MemberShape.Nested:
                    text.AppendLine($"                var end = _nested{position}!.PutSized(buffer, payload + put, value, 0);");
                    text.AppendLine("                if (end < 0)");
                    text.AppendLine("                    return -1;");
                    text.AppendLine("                put = end - payload;");
                    break;
                case MemberShape.ObjectList:
                    text.AppendLine($"                var end = _items{position}!.PutList(buffer, payload + put, value);");
                    text.AppendLine("                if (end < 0)");
                    text.AppendLine("                    return -1;");
                    text.AppendLine("                put = end - payload;");
                    break;
                case MemberShape.FixedList:
                    text.AppendLine($"                put = {Sized}.PutCount(room, put, value.Count);");
                    if (member.FixedItems.Items.Length > 0)
                    {
                        WriteFixedList(text, member, position);
                        break;
                    }
                    text.AppendLine($"                var end = PutFixedItems(_codec{position}, _fixed{position}, buffer, payload + put, value);");
                    text.AppendLine("                if (end < 0)");
                    text.AppendLine("                    return -1;");
                    text.AppendLine("                put = end - payload;");
                    break;
                case MemberShape.NumberPairs:
                    text.AppendLine($"                put = {Sized}.PutCount(room, put, value.Count);");
                    text.AppendLine("                foreach (var pair in value)");
                    text.AppendLine("                {");
                    text.AppendLine("                    var key = pair.Key;");
                    text.AppendLine("                    global::System.Runtime.InteropServices.MemoryMarshal.Write(room.Slice(put), in key);");
                    text.AppendLine("                    var item = pair.Value;");
                    text.AppendLine($"                    global::System.Runtime.InteropServices.MemoryMarshal.Write(room.Slice(put + {member.KeySize}), in item);");
                    text.AppendLine($"                    put += {member.KeySize + member.ValueSize};");
                    text.AppendLine("                }");
                    break;
            }
            text.AppendLine($"                {bit}");
            text.AppendLine("            }");
            if (member.IsRequired)
            {
                text.AppendLine("            else");
                text.AppendLine("            {");
                text.AppendLine("                return -1;");
                text.AppendLine("            }");
            }
            text.AppendLine("        }");
        }
        text.AppendLine($"        return EndSized(buffer, at, {members.Length}, bits, expected, put);");
        text.AppendLine("    }");
        text.AppendLine();
    }

    /// <summary>
    /// A run of number members put with one check of the room for the present ones: each value read and tested in
    /// Order first, then the present ones' images put one after another. Room too short raises, as each member's own
    /// put would.
    /// </summary>
    private static void PutRun(StringBuilder text, ImmutableArray<MemberModel> members, int from, int to)
    {
        text.AppendLine("        {");
        // The room the present ones take, added up member by member: one sum of conditional sizes has the compiler
        // keep each part apart before adding them.
        var required = Enumerable.Range(from, to - from).Where(index => members[index].IsRequired).Sum(index => members[index].ImageSize);
        text.AppendLine($"            var need = {required};");
        for (var index = from; index < to; index++)
        {
            var member = members[index];
            text.AppendLine($"            var value{index} = data.{member.Name};");
            if (member.IsRequired)
            {
                continue;
            }
            text.AppendLine($"            var has{index} = !global::System.Collections.Generic.EqualityComparer<{member.TypeName}>.Default.Equals(value{index}, default!);");
            text.AppendLine($"            if (has{index})");
            text.AppendLine($"                need += {member.ImageSize};");
        }
        text.AppendLine("            ref var first = ref global::System.Runtime.InteropServices.MemoryMarshal.GetReference(room.Slice(put, need));");
        for (var index = from; index < to; index++)
        {
            var member = members[index];
            var indent = member.IsRequired ? "            " : "                ";
            if (!member.IsRequired)
            {
                text.AppendLine($"            if (has{index})");
                text.AppendLine("            {");
            }
            text.AppendLine($"{indent}global::System.Runtime.CompilerServices.Unsafe.WriteUnaligned(ref first, value{index});");
            text.AppendLine($"{indent}first = ref global::System.Runtime.CompilerServices.Unsafe.Add(ref first, {member.ImageSize});");
            text.AppendLine($"{indent}put += {member.ImageSize};");
            text.AppendLine($"{indent}bits |= {1UL << index}UL;");
            if (!member.IsRequired)
            {
                text.AppendLine("            }");
            }
        }
        text.AppendLine("        }");
    }

    /// <summary>
    /// A list of number-only structs put as one block straight from the items' members, where its codec is the
    /// built-in list of the struct's built-in codec (as the block read takes it): each member's image at its
    /// place in Order, as that codec's own block write puts it; otherwise through that codec's block write.
    /// </summary>
    private static void WriteFixedList(StringBuilder text, MemberModel member, int position)
    {
        var items = member.FixedItems.Items;
        var size = items.Sum(static item => item.ImageSize);
        text.AppendLine($"                if (_fixedList{position})");
        text.AppendLine("                {");
        text.AppendLine("                    var items = global::System.Runtime.InteropServices.CollectionsMarshal.AsSpan(value);");
        text.AppendLine($"                    var block = room.Slice(put, checked(items.Length * {size}));");
        text.AppendLine("                    ref var first = ref global::System.Runtime.InteropServices.MemoryMarshal.GetReference(block);");
        // Most items in one shuffle into their record each where the struct's layout allows it, the rest member by member.
        text.AppendLine($"                    var done = items.Length >= {WideningType}.From && Widening{position}.Value is {{ }} widening ? widening.Narrow<{member.ItemTypeName}>(items, block) : 0;");
        text.AppendLine("                    for (var index = done; index < items.Length; index++)");
        text.AppendLine("                    {");
        text.AppendLine($"                        ref var place = ref global::System.Runtime.CompilerServices.Unsafe.Add(ref first, index * {size});");
        text.AppendLine("                        ref var item = ref items[index];");
        var offset = 0;
        for (var index = 0; index < items.Length; index++)
        {
            text.AppendLine($"                        global::System.Runtime.CompilerServices.Unsafe.WriteUnaligned(ref global::System.Runtime.CompilerServices.Unsafe.Add(ref place, {offset}), Get{position}_{index}(ref item));");
            offset += items[index].ImageSize;
        }
        text.AppendLine("                    }");
        text.AppendLine("                    put += block.Length;");
        text.AppendLine("                }");
        text.AppendLine("                else");
        text.AppendLine("                {");
        text.AppendLine($"                    var end = PutFixedItems(_codec{position}, _fixed{position}, buffer, payload + put, value);");
        text.AppendLine("                    if (end < 0)");
        text.AppendLine("                        return -1;");
        text.AppendLine("                    put = end - payload;");
        text.AppendLine("                }");
    }

    /// <summary>The getters of a fixed list's item members, by their compiled names, as the struct's codec reads them.</summary>
    private static void FixedListGetters(StringBuilder text, MemberModel member, int position)
    {
        var items = member.FixedItems.Items;
        for (var index = 0; index < items.Length; index++)
        {
            text.AppendLine($"    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"get_{items[index].Setter.Substring(4)}\")]");
            text.AppendLine($"    private static extern {items[index].TypeName} Get{position}_{index}(ref {member.ItemTypeName} item);");
            text.AppendLine();
        }
    }

    /// <summary>A member's write, with the presence rule of the run-time codec: null, empty or (when not required) zero is absent.</summary>
    private static void WriteMember(StringBuilder text, MemberModel member, int position)
    {
        var write = member.ImageSize > 0
            ? $"if (_image{position}) global::Quenlor.ByteParser.Pools.WriterAccess.PutImage(writer, value, {member.ImageSize}); else _codec{position}.WriteData(writer, value);"
            : member.IsByteArray
            ? $"if (_bytes{position} && value.Length <= ushort.MaxValue) global::Quenlor.ByteParser.Pools.WriterAccess.PutCountedBytes(writer, value); else _codec{position}.WriteData(writer, value);"
            : $"_codec{position}.WriteData(writer, value);";
        text.AppendLine("        {");
        text.AppendLine($"            var value = data.{member.Name};");
        switch (member.Kind)
        {
            case MemberKind.Reference:
            case MemberKind.Optional:
                var (absent, present) = member.Kind == MemberKind.Reference ? ("value is null", "value is not null") : ("!value.HasValue", "value.HasValue");
                if (member.IsRequired)
                {
                    text.AppendLine($"            if ({absent})");
                    text.AppendLine($"                throw MissingOnWrite(\"{member.Name}\");");
                }
                else
                {
                    text.AppendLine($"            if ({present})");
                }
                text.AppendLine("            {");
                text.AppendLine($"                {write}");
                text.AppendLine($"                bits |= 1UL << {position};");
                text.AppendLine("            }");
                break;
            default:
                if (!member.IsRequired)
                {
                    text.AppendLine($"            if (!global::System.Collections.Generic.EqualityComparer<{member.TypeName}>.Default.Equals(value, default!))");
                }

                text.AppendLine("            {");
                text.AppendLine($"                {write}");
                text.AppendLine($"                bits |= 1UL << {position};");
                text.AppendLine("            }");
                break;
        }
        text.AppendLine("        }");
    }

    private static string Registration(List<DataObjectModel> models)
    {
        var text = new StringBuilder();
        text.AppendLine("// <auto-generated/>");
        text.AppendLine("#nullable enable");
        text.AppendLine("namespace Brisklund.Generated;");
        text.AppendLine();
        text.AppendLine("internal static class GeneratedDataObjectCodecs");
        text.AppendLine("{");
        text.AppendLine("    [global::System.Runtime.CompilerServices.ModuleInitializer]");
        text.AppendLine("    [global::System.Diagnostics.CodeAnalysis.SuppressMessage(\"Usage\", \"CA2255\", Justification = \"The registry must know the generated codecs before any lookup.\")]");
        text.AppendLine("    internal static void Register()");
        text.AppendLine("    {");
        foreach (var model in models)
        {
            text.AppendLine($"        global::Quenlor.ByteParser.DataTypes.GeneratedCodecs.Add(typeof({model.FullName}), static () => new {model.CodecName}());");
        }

        text.AppendLine("    }");
        text.AppendLine("}");
        return text.ToString();
    }
}
