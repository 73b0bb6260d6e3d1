namespace Common.Base.Types.Enums;

/// <summary>The family of a countable item id; each family's ids are the members of its own enumeration.</summary>
public enum ItemType : byte
{
    None = 0,
    Currency = 1,
    Essences = 5,
    Progressing = 6
}
