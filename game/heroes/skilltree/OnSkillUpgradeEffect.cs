using System.Collections;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Shell.UI.Strips;

namespace Brisklund.Heroes.SkillTree;

/// <summary>
/// The flash over a skill node that was raised: it ends itself after <see cref="DestroyTimer"/> seconds, or at once
/// when the player picks another hero on the portrait strip or the flash is disabled.
/// </summary>
public sealed class OnSkillUpgradeEffect : Component
{
    private bool _ended;

    /// <summary>Seconds the flash stays once activated (`destroyTimer`).</summary>
    public float DestroyTimer { get; set; } = 1f;

    /// <summary>
    /// Starts the flash's countdown; <paramref name="isUltimate"/> is not used. A flash not active in the scene keeps no
    /// countdown.
    /// </summary>
    public void Activate(bool isUltimate)
    {
        _ = isUltimate;
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(DestroyAfterTime(DestroyTimer));
        }
    }

    /// <summary>Another hero was picked: the flash ends.</summary>
    public void OnSetIdFromButton() => End();

    public IEnumerator DestroyAfterTime(float seconds)
    {
        if (!Exists(this))
        {
            yield break;
        }

        yield return Wait.Seconds(seconds);
        End();
    }

    protected override void OnCreated() => ScrollByIDController.OnSetIdFromButton += OnSetIdFromButton;

    protected override void OnDisabled()
    {
        SceneObject.SetActive(false);
        End();
    }

    protected override void OnDestroyed() => ScrollByIDController.OnSetIdFromButton -= OnSetIdFromButton;

    private void End()
    {
        // Hiding the flash disables it again, which must not end it twice.
        if (_ended)
        {
            return;
        }

        _ended = true;
        ScrollByIDController.OnSetIdFromButton -= OnSetIdFromButton;
        Destroy(SceneObject);
    }
}
