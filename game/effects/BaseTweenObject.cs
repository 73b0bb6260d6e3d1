using System.Globalization;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Time;
using Brisklund.Engine.Tweening;

namespace Brisklund.VisualEffects;

/// <summary>What a described tween does.</summary>
public enum TweenType
{
    TweenPosition = 0,
    TweenRotation = 1,
    TweenAlpha = 2,
}

/// <summary>The description of a tween set up on a scene object: its timing, ease and kind. Nothing plays it by itself.</summary>
public class BaseTweenObject
{
    public BaseTweenObject(TweenType tweenType)
    {
        TweenType = tweenType;
    }

    /// <summary>`totalTime`.</summary>
    public float TotalTime { get; set; }

    /// <summary>`delay`.</summary>
    public float Delay { get; set; }

    /// <summary>`ease`.</summary>
    public Ease Ease { get; set; }

    /// <summary>`tweenType`.</summary>
    public TweenType TweenType { get; set; }

    /// <summary>`startTime`.</summary>
    public float StartTime { get; set; }

    /// <summary>`ended`.</summary>
    public bool Ended { get; set; }

    /// <summary>`canStart`.</summary>
    public bool CanStart { get; set; }

    /// <summary>`id`.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>Names the tween by the game time it was set up at.</summary>
    public void Init() => Id = "tween" + Clock.Time.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes the timing, ease and kind of another tween.</summary>
    public void CopyTween(BaseTweenObject tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        TotalTime = tween.TotalTime;
        Delay = tween.Delay;
        Ease = tween.Ease;
        TweenType = tween.TweenType;
    }
}

public class TweenPositionObject() : BaseTweenObject(TweenType.TweenPosition)
{
    /// <summary>`tweenValue`.</summary>
    public Vector3 TweenValue { get; set; }

    /// <summary>`startValue`.</summary>
    public Vector3 StartValue { get; set; }
}

public class TweenRotationObject() : BaseTweenObject(TweenType.TweenRotation)
{
    /// <summary>`tweenValue`.</summary>
    public Vector3 TweenValue { get; set; }

    /// <summary>`startValue`.</summary>
    public Vector3 StartValue { get; set; }
}

public class TweenAlphaObject() : BaseTweenObject(TweenType.TweenAlpha)
{
    /// <summary>`tweenValue`.</summary>
    public float TweenValue { get; set; }

    /// <summary>`startValue`.</summary>
    public float StartValue { get; set; }
}
