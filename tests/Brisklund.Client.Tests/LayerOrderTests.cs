using Brisklund.Client.Tests.Support;

namespace Brisklund.Client.Tests;

public class LayerOrderTests
{
    private const string Player = "namespace Common.Logic.Models; public class Player { public static int Level; }";
    private const string Rules = "namespace Common.Logic.Helpers;";

    [Fact]
    public void Every_folder_of_the_game_uses_only_its_own_and_lower_layers()
    {
        var breaches = LayerCheck.Breaches(LayerCheck.GameMap(), LayerCheck.GameSources());

        Assert.True(breaches.Count == 0, string.Join(Environment.NewLine, breaches));
    }

    public static TheoryData<string, string[], string?> PlantedSources => new()
    {
        // A field of a higher folder's type.
        { "a type", ["rules/Player.cs", Player, "storage/Planted.cs", "namespace Quenlor.Storage; class Planted { Common.Logic.Models.Player? _p; }"],
            "storage/Planted.cs(1): storage/ (layer 4) uses Player of rules/ (layer 6)" },
        // A static member read names no type of the higher folder in its own file's usings.
        { "a member", ["rules/Player.cs", Player, "vocabulary/Planted.cs", "namespace Common.Base.Types.Enums; using Common.Logic.Models; class Planted { int L => Player.Level; }"],
            "vocabulary/ (layer 2) uses Player of rules/" },
        // An extension method is a use of the class that declares it, though the call names only the method.
        { "an extension method", ["rules/TextExt.cs", Rules + " public static class TextExt { public static int Twice(this int v) => v * 2; }",
            "protocol/Planted.cs", "namespace Quenlor.Protocol; using Common.Logic.Helpers; class Planted { int M() => 2.Twice(); }"],
            "protocol/ (layer 5) uses TextExt of rules/ (layer 6)" },
        { "an attribute", ["rules/MarkAttribute.cs", Rules + " public sealed class MarkAttribute : System.Attribute { }",
            "core/Planted.cs", "namespace Quenlor.Logger; [Common.Logic.Helpers.Mark] class Planted { }"],
            "core/ (layer 1) uses MarkAttribute of rules/ (layer 6)" },
        { "a listed use of a higher folder", ["rules/effects/EffectsExt.cs", "namespace Common.Base.Types.Enums; public static class EffectsExt { public static int Count => 0; }",
            "storage/grids/Planted.cs", "namespace Common.Storage.Grids; class Planted { int C => Common.Base.Types.Enums.EffectsExt.Count; }"],
            null },
        { "an unlisted type of a listed folder", ["rules/Player.cs", Player, "storage/grids/Planted.cs", "namespace Common.Storage.Grids; class Planted { int L => Common.Logic.Models.Player.Level; }"],
            "storage/ (layer 4) uses Player of rules/" },
        { "a use of a lower folder", ["storage/Grid.cs", "namespace Quenlor.Storage; public class Grid { }", "rules/Planted.cs", "namespace Common.Logic.Models; class Planted { Quenlor.Storage.Grid? _g; }"],
            null },
        { "a folder with no row", ["arena/Planted.cs", "namespace Brisklund.Arena; class Planted { }"],
            "game/arena/Planted.cs: its folder has no row in game/README.md; add a row for its folder" },
        { "a namespace the table does not give", ["storage/Planted.cs", "namespace Brisklund.Storage; class Planted { }"],
            "declares namespace Brisklund.Storage, which the namespace table of game/README.md does not give for storage/" },
    };

    [Theory]
    [MemberData(nameof(PlantedSources))]
    public void A_planted_reference_is_found_only_where_the_table_forbids_it(string what, string[] pathsAndTexts, string? expected)
    {
        var sources = pathsAndTexts.Chunk(2).Select(pair => new SourceFile(pair[0], pair[1])).ToList();

        var breaches = LayerCheck.Breaches(LayerCheck.GameMap(), sources);

        if (expected is null)
        {
            Assert.True(breaches.Count == 0, what + ": " + string.Join(Environment.NewLine, breaches));
        }
        else
        {
            Assert.True(breaches.Any(b => b.Contains(expected, StringComparison.Ordinal)), what + ": " + string.Join(Environment.NewLine, breaches));
        }
    }
}
