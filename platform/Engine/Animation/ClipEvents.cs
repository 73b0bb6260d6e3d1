using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Animation;

/// <summary>Delivers the events a clip passes while its time moves on, to the receivers on the playing object.</summary>
internal static class ClipEvents
{
    /// <summary>
    /// Fires the events with previous &lt; time &lt;= current, in clip seconds counted without wrapping (a looping
    /// clip's second round runs from its length to twice its length), so every loop fires its events again. A start
    /// passes a previous time below 0, so events at 0 fire on the first step.
    /// </summary>
    public static void Fire(AnimationClip clip, double previous, double current, SceneObject owner)
    {
        if (clip.Events.Count == 0 || current <= previous)
        {
            return;
        }

        var length = (double)clip.Length;
        if (!clip.IsLooping || length <= 0)
        {
            FireRange(clip, previous, Math.Min(current, length), 0, owner);
            return;
        }

        var round = Math.Floor(Math.Max(previous, 0) / length);
        while (round * length <= current)
        {
            FireRange(clip, previous, current, round * length, owner);
            round++;
        }
    }

    private static void FireRange(AnimationClip clip, double previous, double current, double roundStart, SceneObject owner)
    {
        var events = clip.Events;
        var due = false;
        for (var i = 0; i < events.Count && !due; i++)
        {
            var at = roundStart + events[i].Time;
            due = at > previous && at <= current;
        }

        if (!due)
        {
            return;
        }

        // Receivers may change the clip's events, so the delivery walks a copy; most steps deliver nothing and copy nothing.
        foreach (var animationEvent in events.ToArray())
        {
            var at = roundStart + animationEvent.Time;
            if (at > previous && at <= current)
            {
                Deliver(animationEvent, owner);
            }
        }
    }

    private static void Deliver(AnimationEvent animationEvent, SceneObject owner)
    {
        foreach (var component in owner.Components.ToArray())
        {
            if (component is IAnimationEventReceiver receiver && component.IsActiveAndEnabled)
            {
                try
                {
                    receiver.OnAnimationEvent(animationEvent);
                }
                catch (Exception failure)
                {
                    owner.Runtime.Log.Exception(failure);
                }
            }
        }
    }
}
