namespace Brisklund.Battle.Units;

// The small vocabulary of a unit body's animation player: clip kinds, named clips, the events it sends and the two
// listener interfaces, kept together because each only has meaning beside the others.

/// <summary>The numbered clip kinds: a clip of a kind is named after it followed by its variant number.</summary>
[Flags]
public enum AnimType
{
    IdleAttack = 1,
    Attack = 2,
    Crit = 4,
    Special = 8,
}

/// <summary>The clips named exactly after a member.</summary>
public enum AnimationID
{
    Idle = 0,
    Stun = 1,
    GotHit = 2,
    Dodge = 3,
    Block = 4,
    IdleCrit = 5,
    Win = 6,
    Death = 7,
    Spawn = 8,
}

public enum AnimEventID
{
    Apply = 0,
    Finish = 1,
}

/// <summary>Hears when an attack applies its hit and when it is finished.</summary>
public interface IAnimationEventListener
{
    void AnimationEvent(AnimEventID eventId);
}

/// <summary>Hears every clip the body starts, with the speed it plays at.</summary>
public interface IAnimationClipListener
{
    void OnClipChanges(string clipName, float time);
}

/// <summary>A clip's apply moment, set on the body: the clip's name and the seconds into it.</summary>
public sealed record ApplyEvent(string ClipName, float Time);
