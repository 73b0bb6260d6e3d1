/*
 * Checks that sprites drawn in code are shared: an ask with the same kind, name and colours gets
 * the sprite already drawn, and any other ask gets its own. A ShellHost or an ArtifactWorld stands
 * for one run, and sharing ends with it. The tests compare references to prove sharing, and pixel
 * data to prove that a shared sprite looks like a fresh drawing. The last test follows the sharing
 * into the cells of the artifact panel and into a second panel built in the same run.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Progression.Artifacts;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Progression.Artifacts;
using Brisklund.Shell.UI.Navigation;

namespace Brisklund.Client.Tests.Battle.Screen;

/// <summary>The pictures drawn in code that many widgets show alike, drawn once a run and shared.</summary>
[Collection(BattleCollection.Name)]
public sealed class SharedPicturesTests
{
    private static readonly Color Red = new(0.9f, 0.15f, 0.12f);

    /// <summary>
    /// The asks are functions and not sprites, because the table is read outside the test body and
    /// the drawing has to wait until the test's ShellHost is up.
    /// </summary>
    public static TheoryData<string, Func<Sprite>, Func<Sprite>, bool> Asks => new()
    {
        // what the two asks differ in, the asks, whether they get one sprite.
        { "nothing", () => BattleScreenTemplates.Dot("Badge", Red), () => BattleScreenTemplates.Dot("Badge", Red), true },
        { "the colour", () => BattleScreenTemplates.Dot("Badge", Red), () => BattleScreenTemplates.Dot("Badge", Color.White), false },
        { "the name", () => BattleScreenTemplates.Dot("Badge", Red), () => BattleScreenTemplates.Dot("Potion badge", Red), false },
        { "the kind", () => BattleScreenTemplates.Dot("Badge", Red), () => BattleScreenTemplates.Flat("Badge", Red), false },
        { "the second colour", () => ArtefactSprites.Carved("Cell", Red, Color.White), () => ArtefactSprites.Carved("Cell", Red, Color.Black), false },
        { "nothing, two colours", () => ArtefactSprites.Carved("Cell", Red, Color.White), () => ArtefactSprites.Carved("Cell", Red, Color.White), true },
    };

    [Theory]
    [MemberData(nameof(Asks))]
    public void Asks_for_the_same_kind_name_and_colours_get_one_sprite_and_any_difference_its_own(string differ, Func<Sprite> first, Func<Sprite> second, bool same)
    {
        using var shell = new ShellHost();
        // Both asks are made in the same run, since even equal asks would give different sprites
        // in two runs.
        var (a, b) = (first(), second());
        Assert.True(ReferenceEquals(a, b) == same, $"differing in {differ}");
    }

    [Fact]
    public void A_shared_picture_holds_what_drawing_it_anew_gives_and_one_destroyed_is_drawn_again()
    {
        using var shell = new ShellHost();
        var dot = BattleScreenTemplates.Dot("Level on", Red);
        // The same dot drawn by hand: 15.5 is the middle of 32 pixels numbered 0 to 31, and 225 is
        // a radius of 15 squared. Pixel (15, 1) gives 0.25 + 210.25 = 210.5 and is red; pixel (15,
        // 0) gives 0.25 + 240.25 = 240.5 and is clear.
        var fresh = BattleScreenTemplates.Picture("Level on", 32, (x, y) => ((x - 15.5f) * (x - 15.5f)) + ((y - 15.5f) * (y - 15.5f)) <= 225f ? Red : Color.Clear);
        Assert.Equal("Level on", dot.Name);
        Assert.Equal(fresh.Texture.PixelData.ToArray(), dot.Texture.PixelData.ToArray());

        // The sharing has to notice that its sprite is gone; handing out the destroyed one again
        // would fail both the NotSame and the Exists check.
        EngineObject.Destroy(dot);
        shell.Step();
        var again = BattleScreenTemplates.Dot("Level on", Red);
        Assert.NotSame(dot, again);
        Assert.True(EngineObject.Exists(again));
        Assert.Equal(fresh.Texture.PixelData.ToArray(), again.Texture.PixelData.ToArray());
    }

    [Fact]
    public void Each_run_draws_its_own()
    {
        Sprite first;
        using (new ShellHost())
        {
            // The reference is kept after its host is disposed, so that it can be compared with
            // what the second run draws.
            first = BattleScreenTemplates.Dot("Badge", Red);
        }

        using var second = new ShellHost();
        Assert.NotSame(first, BattleScreenTemplates.Dot("Badge", Red));
    }

    [Fact]
    public void The_artifact_panels_cells_share_their_pictures_and_the_next_battle_screens_build_draws_none_of_them_again()
    {
        using var world = new ArtifactWorld(slots: 2);
        var cells = ArtifactWorld.Panel.ActiveGridCells.Concat(ArtifactWorld.Panel.GrayedGridCells).ToList();
        // With a single cell the comparison between cells would prove nothing.
        Assert.True(cells.Count > 1);
        Sprite?[] Pictures(ArtefactGridCell cell) => [cell.IconLock, cell.IconPlus, cell.BackgroundFull, cell.BackgroundCarved, cell.LevelActive, cell.LevelInactive, cell.Notificator!.NotificatorImage!.Sprite];
        var first = Pictures(cells[0]);
        // Null pictures would compare as equal from cell to cell, so they are ruled out first. The
        // distinct count then shows that a cell's seven pictures are seven different sprites, and
        // not one used throughout.
        Assert.All(first, Assert.NotNull);
        Assert.Equal(first.Length, first.Distinct().Count());
        Assert.All(cells, cell => Assert.Equal(first, Pictures(cell)));

        // A later battle scene builds the footer's panels anew, with the pictures the run has.
        var again = ArtefactTemplates.Panel.Instantiate(MainCanvas.Instance!.Transform).GetComponent<ArtefactController>()!;
        // Active and grayed cells of the second panel are both held against the first panel's
        // sprites, so one picture drawn again would fail.
        Assert.All(again.ActiveGridCells.Concat(again.GrayedGridCells), cell => Assert.Equal(first, Pictures(cell)));
    }
}
