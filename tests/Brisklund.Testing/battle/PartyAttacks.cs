using Brisklund.Heroes;

namespace Brisklund.Testing.Battle;

/// <summary>
/// Holds the party's attacks, for tests of what the battle shows and allocates besides the party's fight: the heroes
/// fight by themselves, and would otherwise kill the enemy a test looks at and fill its frames with their hits.
/// </summary>
public static class PartyAttacks
{
    /// <summary>
    /// Every live hero waits for ever before its next attack, and the hit of an attack under way is dropped; the
    /// attack loops still run.
    /// </summary>
    public static void Hold()
    {
        SetTimers(float.PositiveInfinity);
        foreach (var hero in HeroCombatController.Heroes)
        {
            hero.Anim?.ResetAllEvents();
        }
    }

    /// <summary>Every live hero attacks at the next step that has a live enemy.</summary>
    public static void Release() => SetTimers(0f);

    private static void SetTimers(float seconds)
    {
        foreach (var hero in HeroCombatController.Heroes)
        {
            hero.TimeToNextAttack = seconds;
        }
    }
}
