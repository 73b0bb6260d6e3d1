using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;

namespace Brisklund.Progression.Potions;

/// <summary>
/// The list of running potions the potion panel opens on demand: an entry per potion at work, the least time left
/// first, each gone when its time is up.
/// </summary>
public sealed class PotionEntrySubPanel : UIBehaviour
{
    private readonly Dictionary<long, PotionEntryUI> _potionEntryDictionary = [];

    /// <summary>The entry's template (`_potionEntryUiPrefab`).</summary>
    public Template? EntryTemplate { get; set; }

    public Transform? Container { get; set; }

    /// <summary>Shown while the list is open (`_disableEntryArea`).</summary>
    public SceneObject? DisableEntryArea { get; set; }

    public IReadOnlyDictionary<long, PotionEntryUI> Entries => _potionEntryDictionary;

    protected override void OnEnabled()
    {
        DisableEntryArea?.SetActive(true);
        if (EntryTemplate is null || Container is null)
        {
            return;
        }

        foreach (var timer in RunningPotions.Current.Timers)
        {
            if (_potionEntryDictionary.TryGetValue(timer.Id, out var entry) && Exists(entry))
            {
                entry.ReInit(PotionEnd.Of(timer));
                continue;
            }

            var id = timer.Id;
            entry = EntryTemplate.Instantiate<PotionEntryUI>(Container);
            _potionEntryDictionary[id] = entry;
            entry.Init(timer, PotionManager.GetSavedPotionSprite(id), () => _potionEntryDictionary.Remove(id));
        }

        var order = _potionEntryDictionary.Values.Where(entry => Exists(entry)).ToList();
        order.Sort((a, b) => PotionTimeText.ByTimeLeft(a, a.LeftTime, b, b.LeftTime));
        for (var i = 0; i < order.Count; i++)
        {
            order[i].Transform.SetSiblingIndex(i);
        }
    }

    protected override void OnDisabled() => DisableEntryArea?.SetActive(false);
}
