namespace Common.Logic.Helpers;

/// <summary>The platform's localised texts, by key within a table.</summary>
public interface ILocalisationLookup
{
    string GetText(string key, string table);
}
