using System.Globalization;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Progression.Artifacts;

/// <summary>
/// The level bar of the details screen: the level within the current evolve step against the step's cap, with one
/// divider between every two levels, blue at the cap and green below it. The bar's value is the part still to go,
/// which covers the fill from the right, so the levels reached show from the left.
/// </summary>
public sealed class ArtefactProgressSlider : Component
{
    private readonly List<RectTransform> _dividersRectList = new(10);

    public Label? LevelTextLabel { get; set; }

    public Slider? ProgressSlider { get; set; }

    /// <summary>The fill image (`_progressFull`).</summary>
    public Image? ProgressFull { get; set; }

    public Sprite? GreenPb { get; set; }

    public Sprite? BluePb { get; set; }

    /// <summary>The divider made for every level step (`_dividerImageRect`).</summary>
    public Template? DividerImageRect { get; set; }

    public Transform? DividersContainer { get; set; }

    /// <summary>The dividers made so far; those past the cap's are hidden.</summary>
    public IReadOnlyList<RectTransform> DividersRectList => _dividersRectList;

    /// <summary>The cap the dividers are laid out for, 0 before the first.</summary>
    public int LevelInEvolve { get; private set; }

    /// <summary>Shows the level against the cap of the evolve step: (evolve + 1) × levels per evolution.</summary>
    public void Init(byte level, byte evolve, int levelsPerEvolution)
    {
        var cap = (evolve + 1) * levelsPerEvolution;
        if (LevelTextLabel is { } label)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, "Lvl. {0}/{1}", level, cap);
        }

        InitSlider(level, cap);
    }

    public void InitSlider(int level, int cap)
    {
        if (ProgressSlider is { } slider)
        {
            slider.Value = 1f - (level / (float)cap);
        }

        if (ProgressFull is { } fill)
        {
            fill.Sprite = level == cap ? BluePb : GreenPb;
        }

        if (cap == LevelInEvolve)
        {
            return;
        }

        LevelInEvolve = cap;
        for (var i = 1; i < cap; i++)
        {
            if (_dividersRectList.Count < i)
            {
                if (DividerImageRect is null || DividersContainer is null)
                {
                    return;
                }

                _dividersRectList.Add(DividerImageRect.Instantiate<RectTransform>(DividersContainer));
            }

            var divider = _dividersRectList[i - 1];
            divider.SceneObject.SetActive(true);
            var x = i / (float)cap;
            divider.AnchorMin = new Vector2(x, divider.AnchorMin.Y);
            divider.AnchorMax = new Vector2(x, divider.AnchorMax.Y);
            // On its anchor: a copy put under the container keeps the offset its build gave it.
            divider.AnchoredPosition = new Vector2(0f, divider.AnchoredPosition.Y);
        }

        for (var i = Math.Max(cap - 1, 0); i < _dividersRectList.Count; i++)
        {
            _dividersRectList[i].SceneObject.SetActive(false);
        }
    }
}
