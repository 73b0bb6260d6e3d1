using System.Reflection;
using System.Text;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.Core.Serializer.Golden;

/// <summary>
/// The object codec writes a value's assembly and full type name into stored bytes, so moving or
/// renaming a type the game can write as an object changes what files and answers hold. The list of
/// those names is kept beside this test: a change to it is a change of the stored format, made on purpose.
/// </summary>
public sealed class ObjectTypeNameGoldenTests
{
    private const string ListFile = "ObjectTypeNames.txt";

    private static readonly Assembly GameAssembly = typeof(BaseLibrary).Assembly;

    /// <summary>The game's enums, value structs and data objects: every type of the game a value can be written as (a ref struct never can).</summary>
    private static IEnumerable<Type> WritableGameTypes() => GameAssembly.GetTypes()
        .Where(type => type.IsPublic || type.IsNestedPublic)
        .Where(type => !type.ContainsGenericParameters && !type.IsByRefLike)
        .Where(type => type.IsValueType || (type.IsClass && !type.IsAbstract && typeof(IBaseDTO).IsAssignableFrom(type)));

    /// <summary>The listed value types that have a registered codec, so a default value of each can be written.</summary>
    public static TheoryData<string> ValueTypeNames =>
        [.. ListedNames().Where(name => GameAssembly.GetType(name) is { IsValueType: true } type && BaseLibrary.TryGetRegistered(type, out _))];

    [Fact]
    public void The_games_writable_types_keep_their_full_names()
    {
        var current = WritableGameTypes().Select(type => type.FullName!).Order(StringComparer.Ordinal).ToArray();
        var listed = ListedNames();

        var gone = listed.Except(current, StringComparer.Ordinal).ToArray();
        var added = current.Except(listed, StringComparer.Ordinal).ToArray();
        Assert.True(gone.Length == 0 && added.Length == 0,
            $"The names values are written under changed.\nNo longer found:\n  {string.Join("\n  ", gone)}\nNew (add them to {ListFile} if they are meant):\n  {string.Join("\n  ", added)}");
        Assert.Equal("Brisklund", GameAssembly.GetName().Name);
    }

    [Theory]
    [MemberData(nameof(ValueTypeNames))]
    public void A_value_of_a_listed_type_is_written_under_the_GameAssembly_and_its_listed_name(string fullName)
    {
        var type = GameAssembly.GetType(fullName)!;

        var bytes = DataTypeExt.ToBytes(Activator.CreateInstance(type), typeof(object));

        Assert.StartsWith(Names("Brisklund", fullName), Hex.Of(bytes), StringComparison.Ordinal);
    }

    private static string[] ListedNames() =>
        [.. File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "core", "serializer", "golden", ListFile))
            .Where(line => line.Length > 0)];

    private static string Names(string assembly, string fullName) => Text(assembly) + " " + Text(fullName);

    /// <summary>A text as the binary writer puts it: its UTF-8 length in 7-bit groups, then the bytes.</summary>
    private static string Text(string text)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(text);
        }

        return Hex.Of(stream.ToArray());
    }
}
