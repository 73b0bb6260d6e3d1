using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tweening;

namespace Brisklund.VisualEffects.Coins;

/// <summary>
/// The gold icon's bump as coins arrive: a punch of its scale, then back to 1 in 0.05 s; a punch cut short (by the
/// next arrival, or the icon's end) puts the scale back to 1 at once.
/// </summary>
public sealed class GoldIconBump
{
    public const int Vibrato = 10;
    public const float Elasticity = 1f;
    public const float SettleSeconds = 0.05f;

    private readonly Action _settle;
    private readonly Action _reset;
    private Transform? _icon;
    private PunchTween? _punch;

    public GoldIconBump()
    {
        _settle = Settle;
        _reset = Reset;
    }

    /// <summary>The punch vector of the last bump.</summary>
    public Vector3 LastPunch { get; private set; }

    /// <summary>The punch that runs now, or none.</summary>
    public PunchTween? Punch => _punch is { IsActive: true } ? _punch : null;

    public void Bump(Transform icon, Vector3 punch, float seconds)
    {
        ArgumentNullException.ThrowIfNull(icon);
        // Arrivals follow each other quickly: a new punch starts from the icon's rest size, not from the middle of the last.
        _punch?.Kill();
        _icon = icon;
        LastPunch = punch;
        _punch = icon.TweenPunchScale(punch, seconds, Vibrato, Elasticity).OnComplete(_settle).OnKill(_reset);
    }

    private void Settle()
    {
        if (_icon is { IsAlive: true } icon)
        {
            icon.TweenScale(1f, SettleSeconds);
        }
    }

    private void Reset()
    {
        if (_icon is { IsAlive: true } icon)
        {
            icon.LocalScale = Vector3.One;
        }
    }
}
