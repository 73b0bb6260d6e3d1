using Brisklund.Engine.Mathematics;
using Brisklund.Shell.Services;

namespace Brisklund.Progression.Rewards;

/// <summary>
/// Where a claimed gift box's coins come from: the coin effects install <see cref="Dropper"/>, which drops coins at a
/// world position and carries them to the gold counter. Without it a claim drops none; the gold comes with the
/// claim's answer either way.
/// </summary>
public static class GiftCoins
{
    private static readonly RunLocal<Action<Vector3>?> s_dropper = new(() => null);

    public static Action<Vector3>? Dropper
    {
        get => s_dropper.Value;
        set => s_dropper.Value = value;
    }

    public static void DropCoinsAtPosition(Vector3 position) => Dropper?.Invoke(position);
}
