/*
 * Finds the button on its own object at creation, failing if there is none, and keeps it so the
 * same static handler can be removed on destruction.
 */
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.VisualEffects.Audio;
using static AudioLibraryWrapper;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>A press of the button on its object plays the click sound.</summary>
public sealed class ButtonClickSound : Component
{
    private Button? _button;

    protected override void OnCreated()
    {
        _button = GetComponent<Button>()
            ?? throw new InvalidOperationException($"The ButtonClickSound on '{Name}' needs a Button on its object.");
        _button.Clicked.AddListener(Play);
    }

    /// <summary>
    /// The field is still null when OnCreated found no button, and then there is no listener to
    /// remove.
    /// </summary>
    protected override void OnDestroyed() => _button?.Clicked.RemoveListener(Play);

    private static void Play() => AudioLibraryWrapper.PlayClip(AudioClipName.click_button);
}
