using Brisklund.Assets;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.VisualEffects;

namespace Brisklund.Client.Tests.VisualEffects;

public sealed class FxStorageTests
{
    [Theory]
    [InlineData("PortalIn", true)]
    [InlineData("portalin", true)]
    [InlineData("UNITOUT", true)]
    [InlineData("PortalSideways", false)]
    public void Effects_are_found_by_name_without_regard_to_case_and_a_missing_one_is_warned_of(string name, bool found)
    {
        using var host = new HeadlessHost();
        StandInAssets.Register(host.Runtime.Resources);

        var template = FxStorage.GetPrefab(name);

        Assert.Equal(found, template is not null);
        var warnings = host.Log.OfType(LogType.Warning).Select(m => m.Text);
        if (found)
        {
            Assert.DoesNotContain(warnings, w => w.StartsWith("Not found", StringComparison.Ordinal));
        }
        else
        {
            // The warning repeats the name exactly as it was asked for.
            Assert.Contains("Not found " + name, warnings);
        }
    }
}
