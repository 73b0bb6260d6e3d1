/*
 * Checks the rule that a folder of the game uses only its own and lower layers, as the tables of
 * game/README.md give them, and checks the checker too. One test runs LayerCheck over the game's
 * own sources and expects no breach. The theories plant small sources or tables in memory and look
 * for the message they should cause: PlantedSources against the game's own map, PlantedTables
 * against a small map that Readme builds and LayerMap.Parse reads. Both end in AssertFound, where
 * a null expectation means no breach at all. The last two tests cover the list of folders built
 * into the client assembly.
 */
using Brisklund.Client.Tests.Support;

namespace Brisklund.Client.Tests;

public class LayerOrderTests
{
    /// <summary>
    /// The planted texts are single lines, which is why the expected messages that give a position
    /// end the path with (1).
    /// </summary>
    private const string Player = "namespace Common.Logic.Models; public class Player { public static int Level; }";
    /// <summary>
    /// Only the opening of a source: a file-scoped namespace, to which a case appends its class
    /// within the same string.
    /// </summary>
    private const string Rules = "namespace Common.Logic.Helpers;";
    private const string BattleInfo = "namespace Brisklund.Battle; public static class BattleInfo { public static int Stage; }";
    /// <summary>
    /// The parameter is object so that a planted class can pass itself, and the case needs no
    /// further type that might cause a breach of its own.
    /// </summary>
    private const string AnswerOrder = "namespace Common.Base.Network; public static class AnswerOrder { public static bool TakesStageWave(object state) => true; }";

    [Fact]
    public void Every_folder_of_the_game_uses_only_its_own_and_lower_layers()
    {
        var breaches = LayerCheck.GameBreaches();

        // The breaches are joined into the failure message, so one run shows them all and not just
        // the first.
        Assert.True(breaches.Count == 0, string.Join(Environment.NewLine, breaches));
    }

    /// <summary>
    /// A row holds its name, its sources as alternating path and text, and a piece of the message
    /// to find, or null where nothing may be found. Paths start below game/, which the messages put
    /// in front. In the first row storage/ is layer 4 and rules/ is layer 11, so a field of type
    /// Player reaches upwards and is reported; in "a use of a lower folder" the same two folders
    /// are used the other way round, and nothing is reported.
    /// </summary>
    public static TheoryData<string, string[], string?> PlantedSources => new()
    {
        // A field of a higher folder's type.
        { "a type", ["rules/Player.cs", Player, "storage/Planted.cs", "namespace Quenlor.Storage; class Planted { Common.Logic.Models.Player? _p; }"],
            "storage/Planted.cs(1): storage/ (layer 4) uses Player of rules/ (layer 11)" },
        // A static member read names no type of the higher folder in its own file's usings.
        { "a member", ["rules/Player.cs", Player, "vocabulary/Planted.cs", "namespace Common.Base.Types.Enums; using Common.Logic.Models; class Planted { int L => Player.Level; }"],
            "vocabulary/ (layer 2) uses Player of rules/" },
        // An extension method is a use of the class that declares it, though the call names only the method.
        { "an extension method", ["rules/TextExt.cs", Rules + " public static class TextExt { public static int Twice(this int v) => v * 2; }",
            "protocol/Planted.cs", "namespace Quenlor.Protocol; using Common.Logic.Helpers; class Planted { int M() => 2.Twice(); }"],
            "protocol/ (layer 5) uses TextExt of rules/ (layer 11)" },
        // A static member of an extension block is called on the extended type, yet belongs to the block's class.
        { "a static extension member", ["rules/TextExt.cs", Rules + " public static class TextExt { extension(int) { public static int Twice(int v) => v * 2; } }",
            "protocol/Planted.cs", "namespace Quenlor.Protocol; using Common.Logic.Helpers; class Planted { int M() => int.Twice(2); }"],
            "protocol/ (layer 5) uses TextExt of rules/ (layer 11)" },
        // The namespace row of effects/ gives its ".*" name a remark; the remark must not make the name unreadable.
        { "a namespace under a listed name with a remark", ["effects/audio/Planted.cs", "namespace Brisklund.VisualEffects.Audio; class Planted { }"],
            null },
        { "an attribute", ["rules/MarkAttribute.cs", Rules + " public sealed class MarkAttribute : System.Attribute { }",
            "core/Planted.cs", "namespace Quenlor.Logger; [Common.Logic.Helpers.Mark] class Planted { }"],
            "core/ (layer 1) uses MarkAttribute of rules/ (layer 11)" },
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
        // The shell sits below the battle: a screen of the shell that reads the fight's facts makes a cycle.
        { "a use from the shell into the battle", ["battle/BattleInfo.cs", BattleInfo, "shell/debug/Planted.cs", "namespace Brisklund.Shell.Debug; class Planted { int S => Brisklund.Battle.BattleInfo.Stage; }"],
            "game/shell/debug/Planted.cs(1): shell/ (layer 16) uses BattleInfo of battle/ (layer 18)" },
        { "a listed use of a higher client folder", ["battle/scenes/SceneLoader.cs", "namespace Brisklund.Battle.Scenes; public static class SceneLoader { public static bool SkipFullReset; }",
            "shell/ui/Planted.cs", "namespace Brisklund.Shell.UI; class Planted { bool K => Brisklund.Battle.Scenes.SceneLoader.SkipFullReset; }"],
            null },
        { "a use inside a cluster", ["battle/enemies/Enemy.cs", "namespace Brisklund.Battle.Enemies; public class Enemy { }",
            "battle/damage/Planted.cs", "namespace Brisklund.Battle.Damage; class Planted { Brisklund.Battle.Enemies.Enemy? _e; }"],
            null },
        { "a use of a cluster from below it", ["battle/enemies/Enemy.cs", "namespace Brisklund.Battle.Enemies; public class Enemy { }",
            "battle/input/Planted.cs", "namespace Brisklund.Battle.Input; class Planted { Brisklund.Battle.Enemies.Enemy? _e; }"],
            "battle/input/ (layer 20) uses Enemy of battle/enemies/ (layer 21)" },
        // The order lets a screen reach the answer order; the never table does not.
        { "an answer order use in a screen", ["protocol/operations/AnswerOrder.cs", AnswerOrder, "battle/screen/Planted.cs", "namespace Brisklund.Battle.Screen; class Planted { bool T => Common.Base.Network.AnswerOrder.TakesStageWave(this); }"],
            "game/battle/screen/Planted.cs(1): battle/screen/ uses AnswerOrder of protocol/operations/, which battle/ never uses" },
        { "an answer order use in a shell screen", ["protocol/operations/AnswerOrder.cs", AnswerOrder, "shell/screens/Planted.cs", "namespace Brisklund.Shell.Screens; class Planted { bool T => Common.Base.Network.AnswerOrder.TakesStageWave(this); }"],
            "shell/ uses AnswerOrder of protocol/operations/, which shell/ never uses" },
        { "an answer order use where answers are applied", ["protocol/operations/AnswerOrder.cs", AnswerOrder, "protocol/calls/Planted.cs", "namespace Protocol.Calls; class Planted { bool T => Common.Base.Network.AnswerOrder.TakesStageWave(this); }"],
            null },
        // A folder under protocol/ with no row of its own would otherwise fall to protocol/'s row, and so into the
        // engine-free assembly, whatever it was meant for.
        { "a new folder under protocol/ without a row", ["protocol/forms2/Planted.cs", "namespace Connection; class Planted { }"],
            "game/protocol/forms2/Planted.cs: protocol/ holds folders of both assemblies, so each of its folders has a row of its own; add a row for protocol/forms2/" },
        { "a file deep in a folder with its own row", ["protocol/messages/requests/Planted.cs", "namespace Common.Base.Types.DTO; class Planted { }"],
            null },
    };

    /// <summary>
    /// The expected texts carry layer numbers from the game's own table, so renumbering a layer
    /// there means changing them here too. The null rows hold the permitted side: storage/grids/
    /// may use EffectsExt of rules/effects/, which is listed, while its use of Player, which is
    /// not, is reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantedSources))]
    public void A_planted_reference_is_found_only_where_the_table_forbids_it(string what, string[] pathsAndTexts, string? expected)
    {
        // Chunk(2) turns the flat array into pairs, so four strings make two sources. An odd count
        // would leave a last chunk of one string, and pair[1] would throw.
        var sources = pathsAndTexts.Chunk(2).Select(pair => new SourceFile(pair[0], pair[1])).ToList();

        // The game's own map and folder list go in with the planted sources. A disagreement
        // between those two is a breach as well, so it would also fail the rows that expect none.
        var breaches = LayerCheck.Breaches(LayerCheck.GameMap(), LayerCheck.EngineSideFolders(), sources);

        AssertFound(what, breaches, expected);
    }

    // A small map of its own, so that each case shows its fault alone: the rules below, the shell and the battle
    // above them in the client assembly.
    private static string Readme(string clientRows, string tables) => $"""
        | layer | folder | assembly | cluster | what it holds |
        | --- | --- | --- | --- | --- |
        | 1 | `rules/` | Brisklund | | |
        {clientRows}

        {tables}

        | folder | namespaces |
        | --- | --- |
        | `rules/` | `Rules` |
        | `shell/` | `Shell` |
        | `battle/` | `Battle` |
        """;

    /// <summary>
    /// Client rows that keep the rules: with rules/ on layer 1 from Readme, the three folders stand
    /// on layers 1, 2 and 3 and need no cluster. A case that uses them takes its fault from the
    /// other columns.
    /// </summary>
    private const string Ordered = "| 2 | `shell/` | Brisklund.Client | | |\n| 3 | `battle/` | Brisklund.Client | | |";
    /// <summary>
    /// Forbids a use that the layer order alone would allow, since battle/ on layer 3 is above
    /// rules/ on layer 1. One case swaps the folder by replacing `battle/` with its backticks; if
    /// that text changes here, the replacement does nothing and the case loses its fault.
    /// </summary>
    private const string NeverOrder = "| folder | never uses | types | why |\n| --- | --- | --- | --- |\n| `battle/` | `rules/` | `Order` | |";
    /// <summary>
    /// Excuses a single file from the never table: battle/Old.cs may still use Order, while
    /// battle/New.cs is reported for the same call. The cases join it to NeverOrder with a blank
    /// line, so that the two stay separate Markdown tables.
    /// </summary>
    private const string OldStillUses = "| file | still uses | until |\n| --- | --- | --- |\n| `battle/Old.cs` | `Order` | |";
    private const string Order = "namespace Rules; public static class Order { public static bool Takes() => true; }";

    /// <summary>
    /// A row holds its name, the client rows of the layer table, the further tables, the folders of
    /// the client assembly joined by semicolons, the sources as alternating path and text, and the
    /// expected piece of a message or null. With the Ordered rows, listing only shell/ leaves
    /// battle/ as a client row that is not built there. Adding rules/ gives the opposite fault: a
    /// Brisklund row that is built into Brisklund.Client.
    /// </summary>
    public static TheoryData<string, string, string, string, string[], string?> PlantedTables => new()
    {
        { "two rows sharing a layer without a cluster", "| 2 | `shell/` | Brisklund.Client | | |\n| 2 | `battle/` | Brisklund.Client | | |", "", "shell/;battle/", [],
            "game/README.md: shell/ and battle/ share layer 2, but the table does not name them as one cluster" },
        { "two clusters on one layer", "| 2 | `shell/` | Brisklund.Client | the screens | |\n| 2 | `battle/` | Brisklund.Client | the fight | |", "", "shell/;battle/", [],
            "shell/ and battle/ share layer 2, but the table does not name them as one cluster" },
        { "one cluster on one layer", "| 2 | `shell/` | Brisklund.Client | the client | |\n| 2 | `battle/` | Brisklund.Client | the client | |", "", "shell/;battle/", [],
            null },
        { "a cluster over two layers", "| 2 | `shell/` | Brisklund.Client | the client | |\n| 3 | `battle/` | Brisklund.Client | the client | |", "", "shell/;battle/", [],
            "the cluster \"the client\" spans layers 2 and 3" },
        { "rows listed top to bottom", "| 3 | `battle/` | Brisklund.Client | | |\n| 2 | `shell/` | Brisklund.Client | | |", "", "shell/;battle/", [],
            "the layer table lists shell/ (layer 2) after battle/ (layer 3); it runs bottom to top" },
        { "a client row the client assembly leaves out", Ordered, "", "shell/", [],
            "game/README.md gives battle/ to Brisklund.Client, but EngineSideSources in game/Directory.Build.props leaves it in Brisklund" },
        { "an engine-free row the client assembly builds", Ordered, "", "shell/;battle/;rules/", [],
            "game/README.md gives rules/ to Brisklund, but EngineSideSources in game/Directory.Build.props builds it into Brisklund.Client (through rules/)" },
        { "a client assembly folder without a row", Ordered, "", "shell/;battle/;arena/", [],
            "EngineSideSources builds arena/ into Brisklund.Client, but game/README.md gives it no Brisklund.Client row" },
        { "a never row naming a folder without a row", Ordered, NeverOrder.Replace("`battle/`", "`heroes/`", StringComparison.Ordinal), "shell/;battle/", [],
            "the table of uses names heroes/, which has no row in the layer table" },
        { "a use the never table rules out", Ordered, NeverOrder, "shell/;battle/", ["rules/Order.cs", Order, "battle/New.cs", "namespace Battle; class New { bool T => Rules.Order.Takes(); }"],
            "game/battle/New.cs(1): battle/ uses Order of rules/, which battle/ never uses" },
        { "a use still to move", Ordered, NeverOrder + "\n\n" + OldStillUses, "shell/;battle/", ["rules/Order.cs", Order, "battle/Old.cs", "namespace Battle; class Old { bool T => Rules.Order.Takes(); }"],
            null },
        // Once the use has moved out, its row goes too, so the file cannot take the use up again unseen.
        { "a use still to move that has moved", Ordered, NeverOrder + "\n\n" + OldStillUses, "shell/;battle/", ["rules/Order.cs", Order, "battle/Old.cs", "namespace Battle; class Old { }"],
            "game/battle/Old.cs: game/README.md lists it as still using Order, but it no longer does" },
    };

    /// <summary>
    /// Both the map and the folder list come from the row here, so changes to the game's own tables
    /// do not alter these cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantedTables))]
    public void A_planted_table_is_held_to_its_rules(string what, string clientRows, string tables, string engineSide, string[] pathsAndTexts, string? expected)
    {
        // Parsing has to accept tables that break the rules, such as two rows on layer 2 without a
        // cluster. Those faults are expected from Breaches as messages, not from Parse as
        // exceptions.
        var map = LayerMap.Parse(Readme(clientRows, tables));
        var folders = LayerCheck.EngineSideFolders($"<EngineSideSources>{string.Join(';', engineSide.Split(';').Select(f => f + "**/*.cs"))}</EngineSideSources>");
        // An empty array gives an empty list, and then a breach can come only from the tables and
        // the folder list.
        var sources = pathsAndTexts.Chunk(2).Select(pair => new SourceFile(pair[0], pair[1])).ToList();

        var breaches = LayerCheck.Breaches(map, folders, sources);

        AssertFound(what, breaches, expected);
    }

    /// <summary>
    /// Shows on the game's own map that a folder dropped from the client assembly's list is
    /// noticed, even when no source uses it.
    /// </summary>
    [Fact]
    public void A_client_folder_left_out_of_the_client_assembly_is_found()
    {
        var folders = LayerCheck.EngineSideFolders();
        // Holds the premise of the test: if the folder were not in the list, the filter below
        // would take nothing out and there would be no fault to find.
        Assert.Contains("protocol/forms/", folders);

        // With no sources given, the breach has to come from comparing the layer table with the
        // shortened list.
        var breaches = LayerCheck.Breaches(LayerCheck.GameMap(), folders.Where(folder => folder != "protocol/forms/").ToList(), []);

        Assert.Contains(breaches, b => b.Contains("gives protocol/forms/ to Brisklund.Client, but EngineSideSources", StringComparison.Ordinal));
    }

    [Fact]
    public void A_client_assembly_entry_that_is_not_a_whole_folder_is_refused() =>
        Assert.Throws<FormatException>(() => LayerCheck.EngineSideFolders("<EngineSideSources>shell/**/*.cs;battle/*.cs</EngineSideSources>"));

    // None at all where nothing is expected, so a case that should pass cannot hide a breach of another kind.
    private static void AssertFound(string what, IReadOnlyList<string> breaches, string? expected)
    {
        if (expected is null)
        {
            Assert.True(breaches.Count == 0, what + ": " + string.Join(Environment.NewLine, breaches));
        }
        else
        {
            // One breach that contains the expected piece is enough, and others may stand beside
            // it. The comparison is exact in case but not in length, so a row may leave out the
            // start of the path or the layer number at the end.
            Assert.True(breaches.Any(b => b.Contains(expected, StringComparison.Ordinal)), what + ": " + string.Join(Environment.NewLine, breaches));
        }
    }
}
