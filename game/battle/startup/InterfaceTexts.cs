using Common.Logic.Helpers;

namespace Brisklund.Battle.Startup;

/// <summary>
/// The localised texts of the game's own interface, in English: the data set carries no text table for the
/// interface, so its keys are answered here, and a key without a text reads as itself rather than failing.
/// </summary>
public sealed class InterfaceTexts : ILocalisationLookup
{
    private static readonly Dictionary<(string Table, string Key), string> Texts = new()
    {
        [("General", "General.OK")] = "OK",
    };

    public string GetText(string key, string table) => Texts.GetValueOrDefault((table, key), key);
}
