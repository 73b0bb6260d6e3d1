using System.Globalization;

namespace Brisklund.App;

/// <summary>
/// What the command line asks of the app: nothing (play in the window until it is closed), or
/// <c>--screenshot PATH --frames N</c> (draw N frames, write the last one as a PNG and quit).
/// </summary>
internal sealed record AppOptions(string? ScreenshotPath, int Frames)
{
    public const int DefaultScreenshotFrames = 60;

    public const string Usage = "usage: Brisklund.App [--screenshot PATH [--frames N]]";

    /// <summary>The options, or an error text for a command line that does not fit.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        string? path = null;
        int? frames = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--screenshot" when value is not null:
                    path = value;
                    i++;
                    break;
                case "--frames" when value is not null:
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                    {
                        return (null, $"--frames takes a whole number of at least 1, not '{value}'.");
                    }

                    frames = count;
                    i++;
                    break;
                default:
                    return (null, $"'{args[i]}' is not understood here.");
            }
        }

        if (frames is not null && path is null)
        {
            return (null, "--frames goes with --screenshot.");
        }

        return (new AppOptions(path, frames ?? DefaultScreenshotFrames), null);
    }
}
