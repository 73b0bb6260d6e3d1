using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The animation of a floating damage number as the built-in templates carry it: the number rises, dissolves over the
/// last part of its life, then tells its <see cref="HUDDamageAnim"/> it has played.
/// </summary>
public sealed class DamageNumberMotion : Component
{
    public float Seconds { get; set; } = 0.9f;

    public float Rise { get; set; } = 90f;

    public float Elapsed { get; private set; }

    protected override void OnEnabled()
    {
        Elapsed = 0f;
        Show();
    }

    protected override void OnFrame()
    {
        Elapsed += Clock.DeltaTime;
        Show();
        if (Elapsed >= Seconds && GetComponent<HUDDamageAnim>() is { } anim)
        {
            anim.SelfDestroy = true;
        }
    }

    private void Show()
    {
        var t = Maths.Clamp01(Elapsed / Seconds);
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, Rise * t);
        }

        if (GetComponent<HUDDamageAnim>() is { } anim)
        {
            anim.SliceAmount = Maths.Clamp01((t - 0.6f) / 0.4f);
        }
    }
}
