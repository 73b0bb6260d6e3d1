using Brisklund.Shell.Services;
using Common.Base.Models;

namespace Brisklund.Battle;

/// <summary>
/// The facts of the current fight, for the whole run: the mission scene resets them when it starts a battle and
/// records the party size and the start time; the camera's slow motion reads the auto-battle flag; the units select
/// a hero through <see cref="SelectedUnit"/>.
/// </summary>
public static class BattleInfo
{
    private static readonly RunLocal<Facts> s_facts = new(() => new Facts());

    public static IUnit? SelectedUnit
    {
        get => s_facts.Value.SelectedUnit;
        set => s_facts.Value.SelectedUnit = value;
    }

    public static bool Win
    {
        get => s_facts.Value.Win;
        set => s_facts.Value.Win = value;
    }

    public static byte DeadHeroes
    {
        get => s_facts.Value.DeadHeroes;
        set => s_facts.Value.DeadHeroes = value;
    }

    /// <summary>The game time at which the fight started.</summary>
    public static float TimeStart
    {
        get => s_facts.Value.TimeStart;
        set => s_facts.Value.TimeStart = value;
    }

    public static int StartPartySize
    {
        get => s_facts.Value.StartPartySize;
        set => s_facts.Value.StartPartySize = value;
    }

    public static int FightId
    {
        get => s_facts.Value.FightId;
        set => s_facts.Value.FightId = value;
    }

    public static short LocationId
    {
        get => s_facts.Value.LocationId;
        set => s_facts.Value.LocationId = value;
    }

    public static bool AutoBattle
    {
        get => s_facts.Value.AutoBattle;
        set => s_facts.Value.AutoBattle = value;
    }

    /// <summary>Clears the facts of the last fight; <see cref="FightId"/> and <see cref="LocationId"/> keep their values.</summary>
    public static void Reset()
    {
        var facts = s_facts.Value;
        facts.SelectedUnit = null;
        facts.Win = false;
        facts.DeadHeroes = 0;
        facts.TimeStart = 0f;
        facts.AutoBattle = false;
        facts.StartPartySize = 0;
    }

    private sealed class Facts
    {
        public IUnit? SelectedUnit;
        public bool Win;
        public byte DeadHeroes;
        public float TimeStart;
        public int StartPartySize;
        public int FightId;
        public short LocationId = 1;
        public bool AutoBattle;
    }
}
