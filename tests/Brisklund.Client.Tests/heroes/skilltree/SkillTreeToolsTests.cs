/*
 * Checks two helpers for ability data. AbilityStringToTreeParser turns text such as "1[2,3]" into
 * linked SkillTreeNode objects, which the tests write back as text through Write to compare whole
 * trees at once. AbilityIconStorage fills its list from the ability names in the store that
 * BattleWorld sets up, so the world must exist before the list is filled.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Heroes.SkillTree;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Heroes.SkillTree;

/// <summary>The two tools around ability data: the text form of a tree and the ability name list.</summary>
[Collection(BattleCollection.Name)]
public sealed class SkillTreeToolsTests
{
    /// <summary>
    /// A null tree means that the parser returns no root. An id alone is not enough for one: "7"
    /// and "1,2" hold ids but open no bracket, and both give null.
    /// </summary>
    public static TheoryData<string, string?> Trees => new()
    {
        // The text, and the tree it gives written back as id(children).
        { "1[2,3[4,5],6]", "1(2,3(4,5),6)" },
        { "1[2,3]", "1(2,3)" },
        { "12[345]", "12(345)" },
        { "1[2[3[4]]]", "1(2(3(4)))" },
        { "7", null },
        { "1,2", null },
        { "", null },
        // Text after the last "]" that nothing closes makes no node.
        { "1[2]9", "1(2)" },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void The_text_form_gives_its_tree(string text, string? tree)
    {
        var root = AbilityStringToTreeParser.BuildSkillTree(text);
        Assert.Equal(tree, root is null ? null : Write(root));
        if (root is not null)
        {
            // Write reads ids and children only, so the links back to the parent need their own
            // checks.
            Assert.Null(root.ParentNode);
            Assert.All(root.ChildrenList, child => Assert.Same(root, child.ParentNode));
        }
    }

    /// <summary>
    /// "1[x]" fails on the id and "1]" on the bracket. ThrowsAny also accepts types derived from
    /// FormatException.
    /// </summary>
    [Theory]
    [InlineData("1[x]")]
    [InlineData("1]")]
    public void A_node_text_that_is_no_number_or_a_close_without_an_open_node_fails(string text) =>
        Assert.ThrowsAny<FormatException>(() => AbilityStringToTreeParser.BuildSkillTree(text));

    [Fact]
    public void The_name_list_is_filled_from_the_ability_texts_and_kept_in_step_with_them()
    {
        using var world = new BattleWorld(configure: store =>
        {
            var texts = new AbilityDescriptionsGSI();
            store.Grid<AbilityDescriptionsGSI>((byte)3).Text(texts, (byte)1, 0, "First").Text(texts, (byte)2, 0, "Second").Text(texts, (byte)3, 0, "Third");
        });
        var storage = new AbilityIconStorage();
        storage.RepopulateListsFromStorage();
        Assert.Equal([(1, "First"), (2, "Second"), (3, "Third")], storage.List.Select(entry => ((int)entry.AbilityId, entry.AbilityName)));
        Assert.All(storage.List, entry => Assert.Null(entry.AbilityIcon));

        // A renamed entry keeps its icon; an id that went missing comes back, one entry an id.
        var icon = Brisklund.Battle.Screen.BattleScreenTemplates.Flat("Icon", Brisklund.Engine.Mathematics.Color.White);
        storage.List[0].AbilityName = "Old";
        storage.List[0].AbilityIcon = icon;
        storage.List.RemoveAt(2);
        storage.List.Add(new AbilityIconStorage.IconData { AbilityId = 9, AbilityName = "Not in the data set" });
        storage.AddMissingToList();
        // Entry 9 moved to index 2 when 3 was removed, so the restored 3 lands behind it. "Old" is
        // back to "First" without a second entry for id 1.
        Assert.Equal([(1, "First"), (2, "Second"), (9, "Not in the data set"), (3, "Third")], storage.List.Select(entry => ((int)entry.AbilityId, entry.AbilityName)));
        Assert.Same(icon, storage.List[0].AbilityIcon);
    }

    /// <summary>
    /// Recurses through the children; a leaf is its bare id, so node 3 with leaves 4 and 5 gives
    /// "3(4,5)".
    /// </summary>
    private static string Write(SkillTreeNode node) =>
        node.ChildrenList.Count == 0 ? node.SkillId.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : $"{node.SkillId}({string.Join(",", node.ChildrenList.Select(Write))})";
}
