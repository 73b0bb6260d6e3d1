/*
 * Checks a slot that holds one part per run rather than one per process. The same RunSlot is read
 * while different hosts are current: creating a ShellHost makes its run the current one, and Bind
 * switches back to an earlier run. What Value returns therefore depends on the host bound at that
 * moment.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Shell.Services;

namespace Brisklund.Client.Tests.Shell.Services;

public sealed class RunSlotTests
{
    [Fact]
    public void A_slot_is_empty_until_installed_holds_the_last_part_installed_and_a_new_run_starts_without_it()
    {
        var slot = new RunSlot<string>();
        using (var first = new ShellHost())
        {
            Assert.Null(slot.Value);
            slot.Install("panel");
            slot.Install("other panel");
            Assert.Equal("other panel", slot.Value);

            using (new ShellHost())
            {
                Assert.Null(slot.Value);
                // Stored for the inner run only, so it must not overwrite "other panel".
                slot.Install("second run's panel");
            }

            // Each run reads its own part: the first still holds what it was given.
            first.Host.Bind();
            Assert.Equal("other panel", slot.Value);
        }

        using (new ShellHost())
        {
            Assert.Null(slot.Value);
        }
    }

    [Fact]
    public void Installing_no_part_is_refused_and_keeps_the_part_installed()
    {
        using var run = new ShellHost();
        var slot = new RunSlot<string>();
        slot.Install("panel");

        // The null is rejected before anything is stored, so the earlier part survives.
        Assert.Throws<ArgumentNullException>(() => slot.Install(null!));
        Assert.Equal("panel", slot.Value);
    }
}
