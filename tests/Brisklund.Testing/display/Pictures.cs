using Brisklund.Engine.Raylib.Graphics;

namespace Brisklund.Testing.Display;

/// <summary>
/// The pictures the window tests take of the screen, kept as PNG files only when asked: the READMEs' pictures come
/// from a test run with <see cref="FolderVariable"/> set to docs/. Unset, nothing is written, so an ordinary test run
/// leaves the checkout as it was.
/// </summary>
public static class Pictures
{
    /// <summary>The environment variable naming the folder the pictures go to.</summary>
    public const string FolderVariable = "BRISKLUND_TEST_PICTURES";

    /// <summary>Writes <paramref name="screen"/> as <paramref name="fileName"/> in the picture folder, when one is named.</summary>
    public static void Keep(Color32Image screen, string fileName)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } folder)
        {
            screen.SavePng(Path.Combine(Directory.CreateDirectory(folder).FullName, fileName));
        }
    }
}
