/*
 * Loads the local battle into a real shell window and steps it frame by frame with no input. The
 * test first waits for the enemy to lose life while at least two heroes are in an attack state,
 * then steps on until a BossDieRequest reaches the recording transport.
 */
using Brisklund.Battle.Mission;
using Brisklund.Client.Tests.Window;
using Brisklund.Heroes;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Display;
using Brisklund.Testing.Protocol;
using Common.Base.Types.DTO;

namespace Brisklund.Client.Tests.Heroes;

/// <summary>The game's battle in a real window with its party of eight fighting by itself, no tap.</summary>
[Collection(WindowCollection.Name)]
public sealed class PartyFightWindowTests
{
    [Fact]
    public void The_party_fights_the_enemy_by_itself_in_time_with_its_attack_animations_and_kills_it()
    {
        var transport = new RecordingTransport();
        using var window = new ShellWindow();
        LocalBattle.Load(window.Host.Runtime, transport, () => window.Steps(1));
        var heroes = SingleMissionScene.Instance!.Heroes.ToList();
        Assert.Equal(8, heroes.Count);
        var attacks = 0;
        foreach (var hero in heroes)
        {
            // One counter serves the whole party, so the later minimum of 8 is a total and not one
            // attack per hero.
            hero.OnHeroAttack += () => attacks++;
        }

        var enemy = LocalBattle.Enemy()!;
        var life = enemy.Health;
        // Long enough for each hero's spawn to end and its first attacks to reach their hits.
        var attacking = false;
        for (var frame = 0; frame < 300 && !attacking; frame++)
        {
            window.Steps(1);
            // Both conditions must hold in the same frame, and the loop stops there, so the
            // screenshot shows that frame.
            attacking = enemy.Health < life && heroes.Count(InAttack) >= 2;
        }

        Assert.True(attacking, $"The party did not fight: {attacks} attacks, life {enemy.Health} of {life}.");
        window.Screenshot("party-fighting.png");

        for (var frame = 0; frame < 900 && !transport.Requests<BossDieRequest>().Any(); frame++)
        {
            window.Steps(1);
        }

        Assert.NotEmpty(transport.Requests<BossDieRequest>());
        Assert.True(attacks >= 8, $"Only {attacks} attacks.");
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages.Select(m => m.Text)));
    }

    /// <summary>
    /// A hero without an animator has no state name and counts as not attacking.
    /// </summary>
    private static bool InAttack(HeroCombatController hero) =>
        hero.Anim?.Animator?.GetCurrentStateInfo().Name is { } state
        && (state.StartsWith("Attack", StringComparison.Ordinal) || state.StartsWith("Crit", StringComparison.Ordinal));
}
