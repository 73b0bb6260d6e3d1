using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Heroes.List;

/// <summary>
/// The container of the hero rows: when first activated it adds one row per party place under its content, each
/// told its place. Only the first container of a run is kept; a later one destroys its own object.
/// </summary>
public sealed class PassiveSkillsList : FirstOfRunList<PassiveSkillsList>
{
    public const string ShowedHeroesKey = "ShowedHeroes";

    /// <summary>The stored setting "ShowedHeroes", which takes <see cref="I"/> at each refresh.</summary>
    public static int ShowedHeroes
    {
        get => StoredSettings.GetInt(ShowedHeroesKey, 0);
        set => StoredSettings.SetInt(ShowedHeroesKey, value);
    }

    /// <summary>The row template (`_heroListEntryPrefab`).</summary>
    public Template? HeroListEntryPrefab { get; set; }

    /// <summary>Where the rows go (`_content`).</summary>
    public Transform? Content { get; set; }

    /// <summary>The rows made (`_heroes`).</summary>
    public List<HeroListEntry> Heroes { get; } = [];

    /// <summary>The value written to "ShowedHeroes" (`i`).</summary>
    public short I { get; set; }

    /// <summary>Makes the rows again: one per party place, the places in order.</summary>
    public override void Refresh()
    {
        foreach (var row in Heroes)
        {
            Destroy(row.SceneObject);
        }

        Heroes.Clear();
        for (var place = 1; place <= AccountState.MAX_PARTY_SIZE; place++)
        {
            AddEntry(HeroesListGSI.Instance.Get((byte)place), (byte)place);
        }

        ShowedHeroes = I;
    }

    /// <summary>Adds a copy of the row template for a place; the row takes its hero from the player's state.</summary>
    public void AddEntry(HeroesListGRSI hero, byte place)
    {
        if (HeroListEntryPrefab is null || Content is null)
        {
            return;
        }

        var row = HeroListEntryPrefab.Instantiate<HeroListEntry>(Content);
        row.Index = place;
        Heroes.Add(row);
    }
}
