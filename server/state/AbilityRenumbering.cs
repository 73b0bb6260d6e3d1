using Common.Logic.Helpers;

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
    public const byte Current = AbilityNumbering.Current;

    /// <summary>Old id to new id, each old id of a hero once: the table the client's stored cooldowns move by too.</summary>
    public static IReadOnlyDictionary<byte, byte> FromFirstNumbering => AbilityNumbering.FromFirstNumbering;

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
                    renumbered[AbilityNumbering.FromFirst(id)] = level;
                }

                hero.Abilities = renumbered;
            }
        }

        record.AbilityNumbering = Current;
    }
}
