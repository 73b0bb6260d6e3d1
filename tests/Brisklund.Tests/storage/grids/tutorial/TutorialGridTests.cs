/*
 * Checks that the tutorial grid takes its keys from the step enum instead of from stored data, and
 * that its rows and texts still come from the store. Wire comes first in each test, with or
 * without stored rows, and Instance is read afterwards. The step None needs special care, because
 * caching its row under its key could displace the grid.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;

namespace Brisklund.Tests.Storage.Grids.Tutorial;

/// <summary>The tutorial steps, including the step None, whose row key is the grid's own key.</summary>
[Collection(StoreCollection.Name)]
public sealed class TutorialGridTests
{
    [Fact]
    public void The_steps_are_every_member_none_and_the_end_included()
    {
        Wire();

        // GetValues returns the members in ascending order of value, so the key order is checked
        // too. The count of 7 is fixed on purpose of this check: a new enum member changes it.
        Assert.Equal(Enum.GetValues<TutorialStepsType>(), TutorialGSI.Instance.Keys.ToArray());
        Assert.Equal(7, TutorialGSI.Instance.Count);
    }

    [Fact]
    public void A_step_reads_its_text_and_columns()
    {
        // The row holds null for its description; the text is a record of its own, whose key
        // starts with the row's two key bytes.
        Wire(new MemoryPersistence()
            .With(Stored.Key(0x9E, 0x01), Stored.Of<TutorialGRSI>(null, (short)3, true, UiPanels.Quests, (ushort)1500, new[] { new ItemIdCount(1000, 5) }, (ushort)2))
            .With(Stored.Key(0x9E, 0x01, 0x45, 0x4E, 0x00), Stored.Of<LocalizedSI>("Tap to fight!")));

        var step = TutorialGSI.Instance.Get(TutorialStepsType.Step1_TapToFight);

        Assert.Equal("Tap to fight!", step.Description);
        Assert.Empty(step.DescriptionTranslate);
        Assert.Equal(((short)3, true, UiPanels.Quests, (ushort)1500, (ushort)2), (step.Portrait, step.Save, step.UiPanel, step.DelayInMilliseconds, step.RequiredPotion));
        Assert.Equal([new ItemIdCount(1000, 5)], step.RequiredItems);
    }

    [Fact]
    public void The_step_none_reads_as_the_default_row_and_leaves_the_grid_alone_under_its_key()
    {
        var persistence = new MemoryPersistence();
        // Rows are stored from 1 up to TutorialEnded, so None is the step left without one and
        // PreLoad finds the others. That lets the test demand a log free of errors and warnings.
        for (byte step = 1; step <= (byte)TutorialStepsType.TutorialEnded; step++)
        {
            persistence.With(Stored.Key(0x9E, step), Stored.Of<TutorialGRSI>(null, (short)step, true, UiPanels.Quests, (ushort)0, Array.Empty<ItemIdCount>(), (ushort)0));
        }

        var (_, cache) = Wire(persistence);
        using var capture = LogCapture.Store();
        var grid = TutorialGSI.Instance;

        // None is read before PreLoad, so the test can see that preloading keeps the same row
        // object. Item 158 (0x9E) in the cache must still be the grid afterwards, not that row.
        var none = grid.Get(TutorialStepsType.None);
        grid.PreLoad();

        Assert.Same(none, grid.Values[TutorialStepsType.None]);
        Assert.Equal((0, false, UiPanels.None), (none.Portrait, none.Save, none.UiPanel));
        Assert.Same(grid, cache.Items[158]);
        Assert.Same(grid, TutorialGSI.Instance);
        Assert.Empty(capture.At(LogLevel.Error));
        Assert.Empty(capture.At(LogLevel.Warn));
    }

    [Fact]
    public void A_step_without_stored_text_has_the_empty_description()
    {
        Wire();

        Assert.Equal(string.Empty, TutorialGSI.Instance.Get(TutorialStepsType.TutorialEnded).Description);
    }
}
