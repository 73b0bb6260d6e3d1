/*
 * Fills a strip of portrait buttons from the account's heroes and the portrait table, and passes
 * the pressed hero's id to the caller's action. DisplayHirePanel rebuilds the slots on each call,
 * while ClearAllButtons only hides the holder. The component registers itself in a shared slot on
 * creation, and callers reach it through Instance.
 */
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;
using Common.Logic.Models;

namespace Brisklund.Heroes.Selection;

/// <summary>
/// An older hire strip of portrait slots: the heroes the player owns outside the party first, each hired by a press,
/// then the other heroes of the portrait table greyed and without a press; slots left over are hidden. No screen of
/// the game opens it any more.
/// </summary>
public sealed class HireButtonHack : Component
{
    private static readonly RunLocal<HireButtonHack?> s_instance = new(() => null);

    public static HireButtonHack? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    public Material? GrayMaterial { get; set; }

    public List<SceneObject> HeroPortraitContainers { get; } = [];

    /// <summary>One button per container, its image the portrait.</summary>
    public List<Button> HeroPortraits { get; } = [];

    public SceneObject? HireHeroHolder { get; set; }

    public void DisplayHirePanel(Action<short> hireAction)
    {
        ArgumentNullException.ThrowIfNull(hireAction);
        HireHeroHolder?.SetActive(true);
        var owned = AccountState.User.Heroes.Values.ToList();
        var cursor = 0;
        var used = new List<short>();
        for (var slot = 0; slot < HeroPortraits.Count; slot++)
        {
            var button = HeroPortraits[slot];
            var container = slot < HeroPortraitContainers.Count ? HeroPortraitContainers[slot] : button.SceneObject;
            // Buttons are reused between calls, so earlier press handlers must go or one press
            // would hire twice.
            button.Clicked.RemoveAllListeners();
            HeroInfo? free = null;
            // The cursor carries over between slots. With owned orders 2, 0, 0, slot 0 skips the
            // first hero and takes the second, and slot 1 takes the third. Once free stays null,
            // used holds every owned hero, party members included.
            while (cursor < owned.Count && free is null)
            {
                var hero = owned[cursor++];
                used.Add(hero.StorageId);
                if (hero.Order == 0)
                {
                    free = hero;
                }
            }

            if (free is not null)
            {
                var id = free.StorageId;
                container.SetActive(true);
                Show(button, id, material: null);
                button.Clicked.AddListener(() =>
                {
                    // Hidden before the action runs, so an action that shows the strip again is
                    // not undone.
                    ClearAllButtons();
                    hireAction(id);
                });
                continue;
            }

            // The nullable cast makes an exhausted table give null instead of id 0, which hides
            // the slot.
            var other = HeroIconScriptable.SpriteData.Keys.Where(id => id != 0 && !used.Contains(id)).Cast<short?>().FirstOrDefault();
            if (other is not { } greyed)
            {
                container.SetActive(false);
                continue;
            }

            used.Add(greyed);
            container.SetActive(true);
            Show(button, greyed, GrayMaterial);
        }
    }

    public void ClearAllButtons() => HireHeroHolder?.SetActive(false);

    protected override void OnCreated() => s_instance.Value = this;

    protected override void OnDestroyed()
    {
        // A newer instance may already hold the slot, and its registration must stay.
        if (ReferenceEquals(s_instance.Value, this))
        {
            s_instance.Value = null;
        }
    }

    private static void Show(Button button, short heroId, Material? material)
    {
        if (button.GetComponent<Image>() is { } image)
        {
            image.Sprite = HeroIconScriptable.GetSprite(heroId);
            image.MaterialOverride = material;
        }
    }
}
