using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Navigation;
using Brisklund.VisualEffects.Audio;

namespace Brisklund.VisualEffects.Coins;

/// <summary>
/// The battle scene's coin chain, as the rest of the game reaches it: a burst of coins that fall
/// (<see cref="CoinsDown"/>), lie until picked up (<see cref="CoinsUp"/>) and fly to <see cref="Attractor"/>, which
/// stands behind the gold counter.
/// </summary>
public sealed class CoinFXWrapper : Component
{
    private static readonly RunLocal<CoinFXWrapper?> s_instance = new(() => null);

    /// <summary>The wrapper of the scene that started last, or none in a scene without coins.</summary>
    public static CoinFXWrapper? Instance
    {
        get => Exists(s_instance.Value) ? s_instance.Value : null;
        private set => s_instance.Value = value;
    }

    public CoinsPickingUp? CoinsUp { get; set; }

    public CoinsFallDown? CoinsDown { get; set; }

    public Transform? Attractor { get; set; }

    /// <summary>Moves the coins' flight target behind the interface rectangle.</summary>
    public void SetUITarget(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Attractor is { } attractor && MainCanvas.Instance is not null)
        {
            attractor.Position = target.GetWorldPosition();
        }
    }

    /// <summary>The falling stage's own burst, at its own place.</summary>
    public void DropCoins()
    {
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.get_coins);
        CoinsDown?.DropCoins();
    }

    /// <summary>Twenty coins burst from where the camera sees <paramref name="pos"/>, on the battle's plane.</summary>
    public void DropCoinsAtPosition(Vector3 pos)
    {
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.get_coins);
        CoinsDown?.DropCoinsAtPosition(pos);
    }

    protected override void OnStarted() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance.Value, this))
        {
            Instance = null;
        }
    }
}
