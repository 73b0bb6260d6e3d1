using Brisklund.Battle.Units;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tweening;
using Brisklund.Shell.Events;
using Brisklund.VisualEffects.Coins;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// The battle's gains from a kill: every enemy death bursts the scene's coins (none in a scene without a coin
/// chain); <see cref="CreateToUnit"/> sends an energy wisp circling down onto a unit.
/// </summary>
public sealed class EnergyCollection : Component
{
    public const float WispSeconds = 2f;
    public const float TurnSeconds = 1f;
    public const float TurnDegrees = 1.5f;

    private readonly GameNotification.DelegateCallback _onMobDead;
    private bool _observing;

    public EnergyCollection() => _onMobDead = OnMobDead;

    /// <summary>The wisp's template.</summary>
    public Template? EnergyPrefab { get; set; }

    /// <summary>
    /// A wisp from above the battle to <paramref name="unit"/>: it hangs on a turning "Rotator" a unit above the unit's
    /// place and comes down onto it in <see cref="WispSeconds"/>, when the rotator goes with it.
    /// </summary>
    public SceneObject? CreateToUnit(BaseUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (EnergyPrefab is not { } template)
        {
            return null;
        }

        var wisp = template.Instantiate(new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var rotator = new SceneObject("Rotator");
        rotator.Transform.Position = unit.Transform.Position + Vector3.Up;
        wisp.Transform.SetParent(rotator.Transform, true);
        wisp.Transform.TweenLocalPosition(Vector3.Zero, WispSeconds).SetEase(Ease.Linear);
        var turn = SharedRandom.Range(0, 2) == 0 ? TurnDegrees : -TurnDegrees;
        rotator.Transform.TweenRotateBy(new Vector3(0f, turn, 0f), TurnSeconds).SetEase(Ease.InQuad);
        Destroy(rotator, WispSeconds);
        return rotator;
    }

    protected override void OnStarted()
    {
        GameNotification.Instance.AddObserver(GameNotification.ID.OnMobDead, _onMobDead);
        _observing = true;
    }

    protected override void OnDestroyed()
    {
        if (_observing)
        {
            GameNotification.Instance.RemoveObserver(GameNotification.ID.OnMobDead, _onMobDead);
        }
    }

    private void OnMobDead(GameNotification.Notification notification) => CoinFXWrapper.Instance?.DropCoins();
}
