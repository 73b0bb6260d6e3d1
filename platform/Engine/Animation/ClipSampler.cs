/*
 * Turns a clip time into property values on scene objects: Apply brings the time into the clip's
 * range, asks TargetsOf for the objects the curves drive, then evaluates each curve and hands the
 * value to Set, which writes a single component of a position, scale, rotation or colour, or a
 * material float. Curves and targets are matched by index, so both must come from the same version
 * of the clip. The cache is keyed by clip alone, not by owner, so an instance must serve one owner
 * only.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.Animation;

/// <summary>
/// Gives a clip's curves their values at a time of the clip, on the objects of one player. The objects each curve
/// drives are looked up once per clip (and again when the clip's curves change or an object is gone), so a steady
/// animation does no lookups and allocates nothing.
/// </summary>
internal sealed class ClipSampler
{
    /// <summary>
    /// Clips are compared by reference, so two clips with equal content keep separate entries.
    /// Version is the clip's CurveVersion at lookup time; a different number makes the entry stale.
    /// </summary>
    private readonly Dictionary<AnimationClip, (int Version, Target[] Targets)> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Applies every curve of the clip at <paramref name="time"/> clip seconds: a looping clip's time is taken within
    /// one round, a clip that does not loop holds its last value after its end.
    /// </summary>
    public void Apply(AnimationClip clip, double time, SceneObject owner)
    {
        var curves = clip.Curves;
        if (curves.Count == 0)
        {
            return;
        }

        var length = clip.Length;
        // With a length of 2, time 5 gives 1 when looping and 2 when not; a looping clip at
        // exactly 2 is back at 0. The remainder is taken in double before narrowing, which keeps
        // precision after many rounds.
        var at = (float)(length <= 0f ? 0.0 : clip.IsLooping ? time % length : Math.Clamp(time, 0.0, length));
        var targets = TargetsOf(clip, owner);
        for (var i = 0; i < curves.Count; i++)
        {
            var target = targets[i];
            // A path that was not found leaves a default Target here, whose Transform is null.
            if (target.Transform is null || !target.Transform.SceneObject.IsAlive)
            {
                continue;
            }

            Set(curves[i], target, curves[i].Curve.Evaluate(at));
        }
    }

    private Target[] TargetsOf(AnimationClip clip, SceneObject owner)
    {
        if (_targets.TryGetValue(clip, out var found) && found.Version == clip.CurveVersion && AllAlive(found.Targets))
        {
            return found.Targets;
        }

        var curves = clip.Curves;
        var targets = new Target[curves.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var path = curves[i].Path;
            var transform = path.Length == 0 ? owner.Transform : owner.Transform.Find(path);
            if (transform is null)
            {
                // The empty entry is cached too, so the warning comes once per lookup rather than
                // on every step, and the path is not tried again until the array is rebuilt.
                owner.Runtime.Log.Warning($"The clip '{clip.Name}' of '{owner.Name}' animates '{path}', which is not there.");
                continue;
            }

            var sceneObject = transform.SceneObject;
            targets[i] = new Target(transform, sceneObject.GetComponent<RectTransform>(), sceneObject.GetComponent<Graphic>(), sceneObject.GetComponent<Renderer>());
        }

        _targets[clip] = (clip.CurveVersion, targets);
        return targets;
    }

    private static bool AllAlive(Target[] targets)
    {
        foreach (var target in targets)
        {
            // Entries without a transform are passed over; counting them as gone would repeat the
            // lookup and its warning on every Apply.
            if (target.Transform is { } transform && !transform.SceneObject.IsAlive)
            {
                return false;
            }
        }

        return true;
    }

    private static void Set(ClipCurve curve, Target target, float value)
    {
        var transform = target.Transform!;
        switch (curve.Property)
        {
            // This guarded case must stay ahead of the plain PositionX and PositionY cases, which
            // serve objects without a rectangle. PositionZ goes to the transform either way.
            case ClipProperty.PositionX or ClipProperty.PositionY when target.Rect is { } rect:
                var anchored = rect.AnchoredPosition;
                rect.AnchoredPosition = curve.Property == ClipProperty.PositionX ? anchored with { X = value } : anchored with { Y = value };
                break;
            case ClipProperty.PositionX:
                transform.LocalPosition = transform.LocalPosition with { X = value };
                break;
            case ClipProperty.PositionY:
                transform.LocalPosition = transform.LocalPosition with { Y = value };
                break;
            case ClipProperty.PositionZ:
                transform.LocalPosition = transform.LocalPosition with { Z = value };
                break;
            case ClipProperty.ScaleX:
                transform.LocalScale = transform.LocalScale with { X = value };
                break;
            case ClipProperty.ScaleY:
                transform.LocalScale = transform.LocalScale with { Y = value };
                break;
            case ClipProperty.ScaleZ:
                transform.LocalScale = transform.LocalScale with { Z = value };
                break;
            case ClipProperty.RotationX:
                transform.LocalEulerAngles = transform.LocalEulerAngles with { X = value };
                break;
            case ClipProperty.RotationY:
                transform.LocalEulerAngles = transform.LocalEulerAngles with { Y = value };
                break;
            case ClipProperty.RotationZ:
                transform.LocalEulerAngles = transform.LocalEulerAngles with { Z = value };
                break;
            // Without a graphic no case matches, and the colour curve does nothing.
            case ClipProperty.ColorR or ClipProperty.ColorG or ClipProperty.ColorB or ClipProperty.ColorA when target.Graphic is { } graphic:
                graphic.Color = Tint(graphic.Color, curve.Property, value);
                break;
            case ClipProperty.MaterialFloat:
                // The graphic's material is used only when there is no renderer material; with
                // neither, the value is dropped. ClipCurve's constructor ensures that
                // MaterialProperty is set here.
                var material = target.Renderer?.Material ?? target.Graphic?.MaterialOverride;
                material?.SetFloat(curve.MaterialProperty!, value);
                break;
        }
    }

    /// <summary>
    /// Set passes only the four colour channels, so the last arm stands for ColorA.
    /// </summary>
    private static Color Tint(Color color, ClipProperty channel, float value) => channel switch
    {
        ClipProperty.ColorR => color with { R = value },
        ClipProperty.ColorG => color with { G = value },
        ClipProperty.ColorB => color with { B = value },
        _ => color with { A = value },
    };

    private readonly record struct Target(Transform? Transform, RectTransform? Rect, Graphic? Graphic, Renderer? Renderer);
}
