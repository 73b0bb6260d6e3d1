namespace Brisklund.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The flag (bool or trigger) is set, or the number is not 0.</summary>
    If,

    /// <summary>The flag is clear, or the number is 0.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
