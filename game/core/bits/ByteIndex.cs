namespace Quenlor.Common;

/// <summary>A set of eight flags in one byte.</summary>
public enum ByteIndex : byte
{
    First = 1,
    Second = 2,
    Third = 4,
    Fourth = 8,
    Fifth = 16,
    Sixth = 32,
    Seventh = 64,
    Eighth = 128,
    None = 0,
}
