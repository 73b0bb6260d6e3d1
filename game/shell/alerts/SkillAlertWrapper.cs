/*
 * Fills a skill alert through two separate calls: SetSkillData writes the texts, icon and cost
 * field, and SetButtonCallbacks sets captions, click actions and the green button's interactable
 * state. They touch different widgets, so either may come first, and both can be repeated on the
 * same alert. Every widget reference is optional, and a part left null is skipped while the rest
 * is still filled.
 */
using System.Globalization;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Text;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// The skill alert's filling: icon, name, level, cost and a description whose panel grows with it, and two buttons
/// whose actions do not close the alert (their actions do). Names and descriptions come from the data set, so their
/// markup is shown as written.
/// </summary>
public sealed class SkillAlertWrapper : Component
{
    public Button? GreenButton { get; set; }

    public Button? BlueButton { get; set; }

    public Label? GreenText { get; set; }

    public Label? BlueText { get; set; }

    public ButtonGrayVisual? GreenButtonWrapper { get; set; }

    public RectTransform? Panel { get; set; }

    public RectTransform? TextWrapper { get; set; }

    public Image? SkillIcon { get; set; }

    public Label? DescriptionLabel { get; set; }

    public Label? SkillName { get; set; }

    public Label? Level { get; set; }

    public Label? Cost { get; set; }

    public SceneObject? CostField { get; set; }

    public void SetSkillData(string description, string skillname, int levelNumber, string cost, Sprite? icon, bool showCostField)
    {
        // A null icon keeps the sprite already shown, so a reused alert can still carry the
        // previous skill's picture.
        if (icon is not null && SkillIcon is not null)
        {
            SkillIcon.Sprite = icon;
        }

        if (DescriptionLabel is { } label)
        {
            label.Text = RichTextEscape.Escape(description ?? string.Empty);
            // The text must be assigned before this, since the preferred height is read for it.
            // The height is scaled by the ratio of smallest to largest font size: 300 preferred
            // with sizes 20 and 40 gives 150, and a label 100 high then has an excess of 50.
            var scaled = label.PreferredHeight * (label.FontSizeMin / label.FontSizeMax);
            var excess = scaled - label.RectTransform.Rect.Height;
            // Sizes only go up here; a text that fits leaves them as they are, even after an
            // earlier, longer one.
            if (excess > 0f)
            {
                Grow(label.RectTransform, scaled);
                if (TextWrapper is not null)
                {
                    Grow(TextWrapper, TextWrapper.SizeDelta.Y + excess);
                }

                if (Panel is not null)
                {
                    Grow(Panel, excess);
                }
            }
        }

        if (SkillName is not null)
        {
            SkillName.Text = RichTextEscape.Escape(skillname ?? string.Empty);
        }

        if (Level is not null)
        {
            Level.Text = levelNumber.ToString(CultureInfo.InvariantCulture);
        }

        if (Cost is not null)
        {
            Cost.Text = cost ?? string.Empty;
        }

        CostField?.SetActive(showCostField);
    }

    /// <summary>Captions and actions of the two buttons; the green one is interactable when the skill can level up.</summary>
    public void SetButtonCallbacks(IReadOnlyList<string>? strings, IReadOnlyList<Action?>? actions, bool canLevelUp)
    {
        // With either list null nothing changes, not even the interactable state. Otherwise both
        // need two entries, green at index 0 and blue at index 1; a shorter actions list throws
        // after the captions are already set.
        if (strings is null || actions is null)
        {
            return;
        }

        if (GreenText is not null)
        {
            GreenText.Text = strings[0];
        }

        if (BlueText is not null)
        {
            BlueText.Text = strings[1];
        }

        Replace(GreenButton, actions[0]);
        Replace(BlueButton, actions[1]);
        if (GreenButtonWrapper is not null)
        {
            GreenButtonWrapper.Interactable = canLevelUp;
        }
    }

    /// <summary>
    /// Sets the Y size outright and keeps X, so a caller that wants to add must pass the sum.
    /// </summary>
    private static void Grow(RectTransform rect, float height) => rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);

    private static void Replace(Button? button, Action? action)
    {
        if (button is null)
        {
            return;
        }

        // Clearing first keeps repeated calls from stacking actions on one click; a null action
        // leaves the button without listeners.
        button.Clicked.RemoveAllListeners();
        if (action is not null)
        {
            button.Clicked.AddListener(action);
        }
    }
}
