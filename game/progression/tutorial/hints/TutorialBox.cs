/*
 * Holds a portrait and a text and pushes each into its widget as it is set. The setters do the
 * only push, so HeroImage and Text must be assigned before the values meant for them.
 */
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;

namespace Brisklund.Progression.Hints;

/// <summary>A hint box with a hero's portrait and a text; the first one made is the box, and every box starts hidden.</summary>
public sealed class TutorialBox : Component
{
    private static readonly RunLocal<SceneObject?> s_instance = new(() => null);

    private Sprite? _heroIcon;
    private string _tutorialText = string.Empty;

    public static SceneObject? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    public Image? HeroImage { get; set; }

    public Label? Text { get; set; }

    public Sprite? HeroIcon
    {
        get => _heroIcon;
        set
        {
            _heroIcon = value;
            if (HeroImage is not null)
            {
                HeroImage.Sprite = value;
            }
        }
    }

    public string TutorialText
    {
        get => _tutorialText;
        set
        {
            _tutorialText = value ?? string.Empty;
            if (Text is not null)
            {
                Text.Text = _tutorialText;
            }
        }
    }

    protected override void OnCreated()
    {
        // Instance reads as none once the stored object is destroyed, so a box made after that
        // takes the slot.
        if (Instance is null)
        {
            s_instance.Value = SceneObject;
        }

        // Runs for a later box too, so whoever wants a box seen has to activate its scene object.
        SceneObject.SetActive(false);
    }
}
