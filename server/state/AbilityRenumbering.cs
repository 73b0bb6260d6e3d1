namespace Brisklund.Server.State;

/// <summary>
/// The data set once numbered its abilities 1 to 36, three a hero; since data version 2 an ability that runs a custom
/// skill has that skill's id, and the plain bonuses the ids between. An account stored before keeps its heroes' learned
/// levels under the old ids, so reading it moves each level to the same ability's new id (the ability the hero learned,
/// whatever its id became). The record's <see cref="AccountRecord.AbilityNumbering"/> says which numbering it holds.
/// </summary>
public static class AbilityRenumbering
{
    /// <summary>The numbering new accounts are stored in.</summary>
    public const byte Current = 1;

    /// <summary>Old id to new id, each old id of a hero once: the ultimate, the active and the passive ability of heroes 1 to 12.</summary>
    public static readonly IReadOnlyDictionary<byte, byte> FromFirstNumbering = new Dictionary<byte, byte>
    {
        [1] = 22, [2] = 23, [3] = 2, [4] = 37, [5] = 8, [6] = 5, [7] = 30, [8] = 31, [9] = 33, [10] = 17, [11] = 4, [12] = 7,
        [13] = 29, [14] = 32, [15] = 34, [16] = 36, [17] = 39, [18] = 12, [19] = 6, [20] = 3, [21] = 13, [22] = 9, [23] = 11, [24] = 18,
        [25] = 46, [26] = 16, [27] = 19, [28] = 10, [29] = 14, [30] = 20, [31] = 15, [32] = 24, [33] = 21, [34] = 26, [35] = 27, [36] = 25,
    };

    /// <summary>Brings a record stored under the first numbering to the current one; a current record is left as it is.</summary>
    public static void Apply(AccountRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.AbilityNumbering >= Current)
        {
            return;
        }

        foreach (var mode in record.GameModes ?? [])
        {
            foreach (var hero in mode.Heroes ?? [])
            {
                if (hero.Abilities is not { } abilities)
                {
                    continue;
                }

                // Built anew rather than changed in place: an old id can be another ability's new id.
                var renumbered = new Dictionary<byte, byte>(abilities.Count);
                foreach (var (id, level) in abilities)
                {
                    renumbered[FromFirstNumbering.GetValueOrDefault(id, id)] = level;
                }

                hero.Abilities = renumbered;
            }
        }

        record.AbilityNumbering = Current;
    }
}
