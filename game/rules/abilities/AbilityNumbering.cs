namespace Common.Logic.Helpers;

/// <summary>
/// The numberings the data set has given its abilities. The first numbered them 1 to 36, three a hero (the ultimate,
/// the active and the passive ability of heroes 1 to 12); since data version 2 an ability that runs a custom skill has
/// that skill's id, and the plain bonuses the ids between. What was stored under an old id (a learned level on the
/// server, a cooldown's end on the device) belongs to the same ability's new id.
/// </summary>
public static class AbilityNumbering
{
    /// <summary>The numbering now in force; 0 is the first.</summary>
    public const byte Current = 1;

    /// <summary>Old id to new id, each old id of a hero once.</summary>
    public static readonly IReadOnlyDictionary<byte, byte> FromFirstNumbering = new Dictionary<byte, byte>
    {
        [1] = 22, [2] = 23, [3] = 2, [4] = 37, [5] = 8, [6] = 5, [7] = 30, [8] = 31, [9] = 33, [10] = 17, [11] = 4, [12] = 7,
        [13] = 29, [14] = 32, [15] = 34, [16] = 36, [17] = 39, [18] = 12, [19] = 6, [20] = 3, [21] = 13, [22] = 9, [23] = 11, [24] = 18,
        [25] = 46, [26] = 16, [27] = 19, [28] = 10, [29] = 14, [30] = 20, [31] = 15, [32] = 24, [33] = 21, [34] = 26, [35] = 27, [36] = 25,
    };

    /// <summary>The current id of what the first numbering called <paramref name="oldId"/>; an id it never gave stays.</summary>
    public static byte FromFirst(byte oldId) => FromFirstNumbering.GetValueOrDefault(oldId, oldId);
}
