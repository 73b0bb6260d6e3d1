using System.Globalization;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;

namespace Brisklund.Battle.Units;

/// <summary>
/// Plays a body's named clips on its clip player. It counts the numbered variants of each clip kind, moves each
/// registered apply moment onto its clip, and turns a typed clip's timing into an apply event (from the clip) and a
/// finish event at the clip's end; a typed clip the body lacks still applies at once and finishes 0.2 s later.
/// </summary>
public sealed class LegasyAnimationControll : Component, IAnimationEventReceiver
{
    public const string FinishCall = nameof(FinishAttackEvent);
    public const float MissingClipFinish = 0.2f;

    private readonly Dictionary<AnimType, byte> _counts = [];
    private ClipPlayer? _animation;
    private IAnimationEventListener? _listener;
    private List<IAnimationClipListener> _animationClipListeners = [];
    private bool _recognised;
    private int _countIdleRare;
    private float _idleAttackEvTime;

    /// <summary>The apply moments moved onto their clips when the body is created.</summary>
    public List<ApplyEvent> Events { get; } = [];

    public ClipPlayer? Anim => _animation ??= GetComponent<ClipPlayer>();

    public IReadOnlyDictionary<AnimType, byte> Counts
    {
        get
        {
            Recognise();
            return _counts;
        }
    }

    public int CountIdleRare
    {
        get
        {
            Recognise();
            return _countIdleRare;
        }
    }

    /// <summary>The mean length of the idle-attack clips; not a number for a body that has none.</summary>
    public float IdleAttackEvTime
    {
        get
        {
            Recognise();
            return _idleAttackEvTime;
        }
    }

    public AnimType LastAnimType { get; private set; } = AnimType.IdleAttack;

    public float Play(AnimType type, int num, float speed)
    {
        CancelAllCalls();
        LastAnimType = type;
        var clipName = type + num.ToString(CultureInfo.InvariantCulture);
        var clip = TryPlay(clipName);
        if (clip is null)
        {
            SendEvent(AnimEventID.Apply);
            AutoFinishEvent(MissingClipFinish);
            return 0f;
        }

        var length = Started(clip, speed);
        AutoFinishEvent(length);
        return length;
    }

    public float PlayIdleAttack(int num, float speed) => Play(AnimType.IdleAttack, num, speed);

    public float PlayCrit(int num, float speed) => Play(AnimType.Crit, num, speed);

    public float PlaySpecial(int num, float speed) => Play(AnimType.Special, num, speed);

    /// <summary>The attack variant, or the idle attack of that number when the body has no such attack.</summary>
    public float PlayAttack(int num, float speed) =>
        Play(Anim?[AnimType.Attack + num.ToString(CultureInfo.InvariantCulture)] is null ? AnimType.IdleAttack : AnimType.Attack, num, speed);

    /// <summary>A named clip; no finish event follows it, and a missing one plays as nothing.</summary>
    public float Play(AnimationID id, float speed)
    {
        var clip = TryPlay(id.ToString());
        return clip is null ? 0f : Started(clip, speed);
    }

    public void PlayIdleRare(int num) => TryPlay("IdleRare" + num.ToString(CultureInfo.InvariantCulture));

    public ClipPlayback? TryPlay(string clipName)
    {
        var player = Anim;
        if (player?[clipName] is null)
        {
            DebugConsole.Warning(string.Format(CultureInfo.InvariantCulture, "Clip {0} not found in {1}", clipName, Name));
            return null;
        }

        CancelCall(FinishCall);
        if (player.Clip is { } defaultClip)
        {
            player.Stop(defaultClip.Name);
        }

        player.Play(clipName);
        return player[clipName];
    }

    public byte GetCount(AnimType type) => Counts.GetValueOrDefault(type);

    public bool HaveApplyEvent(AnimType type) => Events.Exists(e => e.ClipName.Contains(type.ToString(), StringComparison.Ordinal));

    public void SetListener(IAnimationEventListener? listener) => _listener = listener;

    public void SendEvent(AnimEventID eventId) => _listener?.AnimationEvent(eventId);

    public void ApplayEvent() => SendEvent(AnimEventID.Apply);

    public void FinishAttackEvent() => SendEvent(AnimEventID.Finish);

    /// <summary>Events of the animation system reach the unit through the listener, not through here.</summary>
    public void AnimEvent(AnimEventID eventId)
    {
    }

    public void AutoFinishEvent(float time) => ScheduleCall(FinishCall, time, FinishAttackEvent);

    public void Pause(bool pause)
    {
        if (Anim is { } player)
        {
            player.Enabled = !pause;
        }
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        switch (animationEvent.FunctionName)
        {
            case nameof(ApplayEvent):
                ApplayEvent();
                break;
            case nameof(FinishAttackEvent):
                FinishAttackEvent();
                break;
        }
    }

    protected override void OnCreated()
    {
        Recognise();
        if (Anim is { } player)
        {
            foreach (var registered in Events)
            {
                if (player[registered.ClipName]?.Clip is not { } clip)
                {
                    continue;
                }

                clip.ClearEvents();
                clip.AddEvent(new AnimationEvent(MathF.Max(registered.Time, Clock.DeltaTime), nameof(ApplayEvent)));
            }

            player.PlayAutomatically = false;
        }

        _animationClipListeners = GetComponents<IAnimationClipListener>();
    }

    private float Started(ClipPlayback clip, float speed)
    {
        foreach (var listener in _animationClipListeners)
        {
            listener.OnClipChanges(clip.Name, speed);
        }

        clip.Speed = speed;
        return clip.Length / speed;
    }

    // The first matching rule counts a clip: "IdleAttack" before "Attack", and "IdleCrit" is no crit.
    private void Recognise()
    {
        if (_recognised)
        {
            return;
        }

        _recognised = true;
        foreach (var type in Enum.GetValues<AnimType>())
        {
            _counts[type] = 0;
        }

        var idleAttackLengths = new List<float>();
        foreach (var clip in Anim?.Clips ?? [])
        {
            var name = clip.Name;
            if (name.Contains("IdleAttack", StringComparison.Ordinal))
            {
                _counts[AnimType.IdleAttack]++;
                idleAttackLengths.Add(clip.Length);
            }
            else if (name.Contains("Attack", StringComparison.Ordinal))
            {
                _counts[AnimType.Attack]++;
            }
            else if (name.Contains("IdleCrit", StringComparison.Ordinal))
            {
                continue;
            }
            else if (name.Contains("Crit", StringComparison.Ordinal))
            {
                _counts[AnimType.Crit]++;
            }
            else if (name.Contains("IdleRare", StringComparison.Ordinal))
            {
                _countIdleRare++;
            }
            else if (name.Contains("Special", StringComparison.Ordinal))
            {
                _counts[AnimType.Special]++;
            }
        }

        _idleAttackEvTime = idleAttackLengths.Sum() / idleAttackLengths.Count;
    }
}
