using Common.Base.Types.Structs;

namespace Brisklund.Shell.Alerts;

/// <summary>The body of the essence upgrade alert, as the alert manager fills it: the effect, the level, the essence needed, the two buttons.</summary>
public interface IEssenceUpgradeAlert
{
    /// <summary>The effect's text, the item's level and the next, and the essence needed with its icon.</summary>
    void SetEssenceData(string effectText, int itemLevel, EssenceIdCount essences);

    /// <summary>The upgrade button, usable when <paramref name="canUpgrade"/>, runs <paramref name="onUpgrade"/> and closes the alert; the other closes it.</summary>
    void SetButtonCallbacks(bool canUpgrade, Action onUpgrade);
}
