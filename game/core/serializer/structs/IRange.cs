namespace Quenlor.Types.Structs;

/// <summary>A range seen without its bound type, as codecs and editors handle it.</summary>
public interface IRange
{
    object? FromO { get; }

    object? ToO { get; }

    /// <summary>Sets both bounds; no value gives the bound type's default.</summary>
    void Init(object? from, object? to);
}
