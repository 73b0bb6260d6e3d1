using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;

namespace Brisklund.Progression.Potions;

/// <summary>
/// The strip of running potions' previews in the potion panel. A few previews always stand in it, empty while no
/// potion runs; a potion beyond them gets a preview of its own, which goes again when its time is up.
/// </summary>
public sealed class ActivePotionSubPanel : UIBehaviour
{
    private List<PotionActivePreview>? _potionActivePreviews;

    /// <summary>The preview's template (`_potionActivePreviewPrefab`).</summary>
    public Template? PreviewTemplate { get; set; }

    public Transform? Container { get; set; }

    public SceneObject? ArrowLeft { get; set; }

    public SceneObject? ArrowRight { get; set; }

    /// <summary>How many previews stand in the strip even when empty.</summary>
    public int DefaultPotionPreviewCount { get; set; } = 3;

    public IReadOnlyList<PotionActivePreview> Previews => _potionActivePreviews ?? [];

    /// <summary>Shows a potion at work in the first empty preview, or in a new one when none is empty; one preview per potion.</summary>
    public void UpdatePotionExpirations(PotionTimer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        var previews = InitDefaultActivePreview();
        if (previews.Exists(preview => preview.PotionId == timer.Id))
        {
            return;
        }

        var free = previews.Find(preview => !preview.IsCounting);
        if (free is null)
        {
            free = MakePreview();
            if (free is null)
            {
                return;
            }

            previews.Add(free);
        }

        free.Init(PotionEnd.Of(timer), PotionManager.GetSavedPotionSprite(timer.Id), RemovePotionExpirations);
    }

    /// <summary>A preview's time is up: one of the standing previews is emptied, one beyond them goes.</summary>
    public void RemovePotionExpirations(PotionActivePreview preview)
    {
        ArgumentNullException.ThrowIfNull(preview);
        var previews = InitDefaultActivePreview();
        if (previews.Count <= DefaultPotionPreviewCount)
        {
            preview.InitEmpty();
            return;
        }

        previews.Remove(preview);
        Destroy(preview.SceneObject);
    }

    protected override void OnCreated()
    {
        InitDefaultActivePreview();
        ArrowLeft?.SetActive(false);
        ArrowRight?.SetActive(false);
        RunningPotions.Current.Started += UpdatePotionExpirations;
    }

    /// <summary>Potions that started while the panel was closed show as it opens.</summary>
    protected override void OnEnabled()
    {
        foreach (var timer in RunningPotions.Current.Timers)
        {
            UpdatePotionExpirations(timer);
        }
    }

    protected override void OnDestroyed() => RunningPotions.Current.Started -= UpdatePotionExpirations;

    private List<PotionActivePreview> InitDefaultActivePreview()
    {
        if (_potionActivePreviews is { } made)
        {
            return made;
        }

        _potionActivePreviews = [];
        for (var i = 0; i < DefaultPotionPreviewCount; i++)
        {
            if (MakePreview() is { } preview)
            {
                preview.InitEmpty();
                _potionActivePreviews.Add(preview);
            }
        }

        return _potionActivePreviews;
    }

    private PotionActivePreview? MakePreview() =>
        PreviewTemplate is not null && Container is not null ? PreviewTemplate.Instantiate<PotionActivePreview>(Container) : null;
}
