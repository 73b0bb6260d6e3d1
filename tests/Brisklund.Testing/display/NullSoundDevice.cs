using System.Runtime.InteropServices;
using Xunit;

namespace Brisklund.Testing.Display;

/// <summary>
/// Points ALSA's default sound device at its null device, which takes every sample and plays none, so the window
/// tests open the real sound device and run the real sound path on any machine, a build machine without a sound card
/// included, and make no noise on a machine with one. A run that sets <c>ALSA_CONFIG_PATH</c> itself keeps its own.
/// </summary>
public sealed class NullSoundDevice
{
    public const string Variable = "ALSA_CONFIG_PATH";

    public const string Configuration = """
        # The default device of this test run: ALSA's null device.
        pcm.!default { type null }

        """;

    public NullSoundDevice()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            return;
        }

        var path = Path.Combine(Path.GetTempPath(), $"brisklund-alsa-null-{Environment.ProcessId}.conf");
        File.WriteAllText(path, Configuration);
        // ALSA reads the variable from the process's own environment, which Environment.SetEnvironmentVariable leaves alone.
        Assert.Equal(0, setenv(Variable, path, 1));
        Environment.SetEnvironmentVariable(Variable, path);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
