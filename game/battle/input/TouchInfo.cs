using System.Globalization;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;

namespace Brisklund.Battle.Input;

/// <summary>Hears a touch.</summary>
public delegate void EventTouch(TouchInfo info);

/// <summary>Hears a slide: the touch's start, the way from the current point back to the start, and the time since it.</summary>
public delegate void EventTouchSlide(TouchInfo info, Vector2 direct, float deltaTime);

/// <summary>One touch as the battle reads it: the object it names, where and when it happened, and the ray's hits.</summary>
public sealed class TouchInfo
{
    /// <summary>The object taken as hit, or none (`gameObject`).</summary>
    public SceneObject? GameObject { get; set; }

    /// <summary>The platform's touch phase: began, moved, stationary, ended or cancelled (`phase`).</summary>
    public TouchPhase Phase { get; set; }

    /// <summary>The screen point of the touch (`touchPoint`).</summary>
    public Vector2 TouchPoint { get; set; }

    /// <summary>The finger's id (`id`).</summary>
    public int Id { get; set; }

    /// <summary>The hit of <see cref="GameObject"/>, when one was taken.</summary>
    public RaycastHit? Hit { get; set; }

    /// <summary>Every hit of the ray, or none when nothing was hit.</summary>
    public RaycastHit[]? Hits { get; set; }

    /// <summary>The scaled time in seconds when the touch was read (`time`).</summary>
    public float Time { get; set; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Phase:{0} point:{1} id:{2}", Phase, TouchPoint, Id);
}
