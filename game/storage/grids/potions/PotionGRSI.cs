using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One potion size.</summary>
public class PotionGRSI : GridRowStorageItem
{
    /// <summary>Declares the localized name column; it holds no text, read <see cref="Name"/>.</summary>
    [Data("Name", 0)]
    public Dictionary<string, string> NameTranslate => [];

    /// <summary>The size's name in the calling thread's language; empty when none is stored.</summary>
    public string Name => GetLocalized(0);

    /// <summary>The potion's total amount, shared out between its effect value and its duration.</summary>
    [Data("Size", 1)]
    public ushort Size => Get<ushort>(1);
}
