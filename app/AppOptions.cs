using System.Globalization;
using Brisklund.Shell.Debug;

namespace Brisklund.App;

/// <summary>
/// What the command line asks of the app: nothing (play in the window until it is closed), or
/// <c>--screenshot PATH --frames N</c> (draw N frames, write the last one as a PNG and quit). A debug build also
/// takes <c>--debug-scene NAME</c>: one of the debug aids' scenes is loaded in place of the game's start scene.
/// </summary>
internal sealed record AppOptions(string? ScreenshotPath, int Frames, string? DebugScene = null)
{
    public const int DefaultScreenshotFrames = 60;

    /// <summary>What the line the app prints on its standard output once it has drawn its first battle frame begins with.</summary>
    public const string FirstBattleFrameLine = "First battle frame drawn ";

    public const string Usage = "usage: Brisklund.App [--screenshot PATH [--frames N]]" + DebugSceneUsage;

#if DEBUG
    private const string DebugSceneUsage = " [--debug-scene NAME]";

    /// <summary>Whether this build offers the debug aids' scenes: debug builds do, release builds never.</summary>
    public static bool OffersDebugScenes => true;
#else
    private const string DebugSceneUsage = "";

    public static bool OffersDebugScenes => false;
#endif

    /// <summary>The options, or an error text for a command line that does not fit.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        string? path = null;
        string? scene = null;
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
                case "--debug-scene" when value is not null && OffersDebugScenes:
                    if (!DebugFlightScenes.Names.Contains(value))
                    {
                        return (null, $"'{value}' is not a debug scene; there are {string.Join(", ", DebugFlightScenes.Names)}.");
                    }

                    scene = value;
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

        return (new AppOptions(path, frames ?? DefaultScreenshotFrames, scene), null);
    }
}
