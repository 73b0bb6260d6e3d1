namespace Common.Logic.Helpers;

/// <summary>The one localisation lookup of the game, installed by the platform at start-up.</summary>
public static class Localisation
{
    public static ILocalisationLookup? Lookup { get; set; }

    /// <summary>The text of <paramref name="key"/> in <paramref name="table"/>; asking before a lookup is installed is a programming error.</summary>
    public static string GetText(string key, string table) =>
        (Lookup ?? throw new InvalidOperationException("Localisation: lookup not set.")).GetText(key, table);
}
