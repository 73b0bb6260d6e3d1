namespace Brisklund.Assets;

/// <summary>
/// A seed made from a name, the same on every run and every machine (unlike a string's own hash code), so that
/// everything generated from a name comes out identical each time.
/// </summary>
internal static class StableSeed
{
    public static int Of(string name)
    {
        // 32-bit FNV-1a over the UTF-16 code units.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)(hash & 0x7FFFFFFF);
    }
}
