namespace Quenlor.Types.Structs;

/// <summary>A two-member vector seen without its member type, as codecs and editors handle it.</summary>
public interface IVector2
{
    object? Xpoint { get; }

    object? Ypoint { get; }

    /// <summary>Sets both members; no value gives the member type's default.</summary>
    void Init(object? xp, object? yp);
}
