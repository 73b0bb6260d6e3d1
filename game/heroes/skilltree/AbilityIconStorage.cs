using Brisklund.Engine.Rendering;
using Common.Storage.Grids;

namespace Brisklund.Heroes.SkillTree;

/// <summary>
/// A list of ability names with room for an icon each, kept in step with the ability texts of the data set by two
/// maintenance operations; no game flow reads it.
/// </summary>
public sealed class AbilityIconStorage
{
    /// <summary>The entries (`list`).</summary>
    public List<IconData> List { get; } = [];

    /// <summary>Empties the list and adds one entry per ability text row, in the grid's order, without an icon.</summary>
    public void RepopulateListsFromStorage()
    {
        List.Clear();
        foreach (var (id, row) in Rows())
        {
            List.Add(new IconData { AbilityId = id, AbilityName = row.Name });
        }
    }

    /// <summary>Renames the first entry of each ability text row's id, or adds an entry without an icon where there is none.</summary>
    public void AddMissingToList()
    {
        foreach (var (id, row) in Rows())
        {
            if (List.Find(entry => entry.AbilityId == id) is { } entry)
            {
                entry.AbilityName = row.Name;
            }
            else
            {
                List.Add(new IconData { AbilityId = id, AbilityName = row.Name });
            }
        }
    }

    private static IEnumerable<(short Id, AbilityDescriptionsGRSI Row)> Rows() =>
        AbilityDescriptionsGSI.Instance.Values.Select(pair => ((short)pair.Key, pair.Value));

    /// <summary>One ability's entry.</summary>
    public sealed class IconData
    {
        public short AbilityId { get; set; }

        public Sprite? AbilityIcon { get; set; }

        public string AbilityName { get; set; } = string.Empty;
    }
}
