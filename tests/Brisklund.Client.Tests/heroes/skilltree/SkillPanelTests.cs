using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Heroes.SkillTree;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Client.Tests.Heroes.SkillTree.SkillTreeWorld;

namespace Brisklund.Client.Tests.Heroes.SkillTree;

/// <summary>The skill tree under a stand-in hero panel, against a recording transport whose answers the tests give.</summary>
[Collection(BattleCollection.Name)]
public sealed class SkillPanelTests
{
    [Fact]
    public void A_hero_given_by_the_panel_is_laid_out_on_the_tree_children_before_their_parents_in_later_passes()
    {
        using var world = new SkillTreeWorld(learned: new() { [Ultimate] = 2 });
        var panel = world.Panel;
        panel.SetHeroInfo(Hero);

        Assert.Same(Hero, panel.Info);
        var root = panel.UltimateSkill!;
        Assert.Same(root, world.Node(Ultimate));
        // Right is placed in the first pass, after the ultimate, so it takes the first slot; Left waits a pass.
        Assert.Same(root.FreeChildNodes[0], world.Node(Right));
        Assert.Same(root.FreeChildNodes[1], world.Node(Left));
        Assert.Same(root.FreeChildNodes[1].FreeChildNodes[0], world.Node(Deep));
        Assert.Equal(2, world.Node(Ultimate).Level);
        Assert.True(root.LevelCircle!.ActiveSelf);
        Assert.Equal("2", root.SkillLevel!.Text);

        // Widgets no ability took are hidden; a redraw gives the same layout.
        Assert.False(root.FreeChildNodes[2].SceneObject.ActiveSelf);
        panel.PopulateTreeWrapper();
        Assert.Same(root.FreeChildNodes[1], world.Node(Left));
        Assert.Same(root.FreeChildNodes[1].FreeChildNodes[0], world.Node(Deep));
    }
}
