using Brisklund.Battle.Input;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.UI;
using Brisklund.Shell.Services;

namespace Brisklund.VisualEffects.Coins;

/// <summary>What the coins aim at and what picks them up: the gold counter and the taps on the coin layer.</summary>
public static class CoinTargets
{
    /// <summary>The physics layer of the colliders a tap hits to pick coins up.</summary>
    public const int CoinLayer = 12;

    private static readonly RunLocal<Func<RectTransform?>?> s_goldIcon = new(() => null);

    /// <summary>Finds the battle screen's gold counter; the scene that holds coins sets it.</summary>
    public static Func<RectTransform?>? FindGoldIcon
    {
        get => s_goldIcon.Value;
        set => s_goldIcon.Value = value;
    }

    /// <summary>The gold counter shown now, or none.</summary>
    public static RectTransform? GoldIcon => FindGoldIcon?.Invoke() is { IsAlive: true } icon ? icon : null;

    /// <summary>Whether the main camera is there and its object active, so the gold counter has a place in the world.</summary>
    public static bool MainCameraActive => Camera.Main is { SceneObject.ActiveInHierarchy: true };

    /// <summary>Whether a touch that names an object crossed a collider on the coin layer.</summary>
    public static bool HitsCoins(TouchInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.GameObject is null || info.Hits is not { } hits)
        {
            return false;
        }

        foreach (var hit in hits)
        {
            if (hit.SceneObject.Layer == CoinLayer)
            {
                return true;
            }
        }

        return false;
    }
}
