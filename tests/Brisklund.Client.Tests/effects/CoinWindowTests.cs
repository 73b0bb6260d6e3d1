/*
 * Kills an enemy in the battle scene of a real window and follows its coins through three particle
 * systems: falling, lying on the ground and flying to the gold counter. Each stage is awaited by
 * stepping frames until the particles fit a condition, then a screenshot is taken and compared
 * with one from before the kill, so both the simulation and the drawn pixels are checked. The
 * stages share one scene and must run in this order, since each starts from the coins the last one
 * left.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Particles;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Protocol;
using Brisklund.VisualEffects.Coins;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.VisualEffects;

/// <summary>The coins of a kill in the game's battle scene in a real window (<see cref="LocalBattle"/>).</summary>
[Collection(WindowCollection.Name)]
public sealed class CoinWindowTests
{
    [Fact]
    public void A_killed_enemys_coins_burst_from_it_lie_on_the_ground_and_fly_to_the_gold_counter()
    {
        var transport = new RecordingTransport();
        using var window = new ShellWindow();
        LocalBattle.Load(window.Host.Runtime, transport, () => window.Steps(1));
        Assert.True(Until(window, () => LocalBattle.Enemy() is not null, 300), "No enemy came in.");
        // The party would kill the enemy first and burst coins of its own.
        PartyAttacks.Hold();
        window.Steps(20);
        var chain = CoinFXWrapper.Instance!;
        var (falling, lying, flying) = (chain.CoinsDown!.Self!, chain.CoinsUp!.Self!, chain.CoinsUp.CoinPicker!);
        var camera = Camera.Main!;
        // The baseline for the pixel checks: it has to be taken before the kill, while no coin is
        // on the screen.
        var before = window.Screenshot(null);

        BattleWorld.Kill(LocalBattle.Enemy()!);
        // The full count alone would be met while the coins still sit at the burst point; asking
        // for one more than a unit above it puts the picture in mid-flight.
        Assert.True(Until(window, () => falling.ParticleCount == CoinsFallDown.BurstCount && Highest(falling) > CoinChain.BurstPoint.Y + 1f, 60), "No coins burst.");
        var burst = window.Screenshot("coins-burst.png");
        Assert.True(Gold(before, burst, camera.WorldToScreenPoint(CoinChain.BurstPoint + Vector3.Up)) > 3, "No coins show above the killed enemy.");

        // Still also holds for a system without coins, so the count above 10 is what shows that
        // coins have landed.
        Assert.True(Until(window, () => falling.ParticleCount == 0 && lying.ParticleCount > 10 && Still(lying), 200), "The coins never came to lie.");
        var down = window.Screenshot("coins-lying.png");
        Assert.True(Gold(before, down, camera.WorldToScreenPoint(Vector3.Zero)) > 3, "No coins show on the ground.");

        // Half way to the counter, behind it in the world.
        var icon = BattleUI.Instance!.GoldIcon!.GetWorldPosition();
        Assert.True(Until(window, () => flying.ParticleCount > 10 && MeanDistance(flying, Vector3.Zero) > Vector3.Distance(icon, Vector3.Zero) * 0.4f, 200), "The coins never flew up.");
        var up = window.Screenshot("coins-flying.png");
        Assert.True(Until(window, () => lying.ParticleCount + flying.ParticleCount == 0, 200), "The coins never reached the gold counter.");
        Near(chain.Attractor!.Position, icon);
        // The two counts are added, so coins near either point, 30% or 60% of the way, are enough.
        Assert.True(Gold(before, up, camera.WorldToScreenPoint(Vector3.Lerp(Vector3.Zero, icon, 0.3f))) + Gold(before, up, camera.WorldToScreenPoint(Vector3.Lerp(Vector3.Zero, icon, 0.6f))) > 0,
            "No coins show on their way to the counter.");
    }

    private static bool Until(ShellWindow window, Func<bool> condition, int frames)
    {
        // Tested before each step, so a condition that already holds costs no frame. The call
        // after the loop judges the state left by the last step; on success the condition runs
        // twice, so it must change nothing.
        for (var frame = 0; frame < frames && !condition(); frame++)
        {
            window.Steps(1);
        }

        return condition();
    }

    private static void Near(Vector3 a, Vector3 b) => Assert.True(Vector3.Distance(a, b) < 0.01f, $"{a} is not {b}");

    private static float Highest(ParticleSystem system)
    {
        // With no live coin this stays the lowest float, and a height check on an empty system
        // fails.
        var top = float.MinValue;
        foreach (var coin in system.LiveParticles)
        {
            top = MathF.Max(top, coin.Position.Y);
        }

        return top;
    }

    private static float MeanDistance(ParticleSystem system, Vector3 from)
    {
        var sum = 0f;
        foreach (var coin in system.LiveParticles)
        {
            sum += Vector3.Distance(coin.Position, from);
        }

        return system.ParticleCount == 0 ? 0f : sum / system.ParticleCount;
    }

    private static bool Still(ParticleSystem system)
    {
        foreach (var coin in system.LiveParticles)
        {
            if (coin.Velocity.Magnitude > 0.3f)
            {
                return false;
            }
        }

        return true;
    }

    // The pixels round a screen point that turned warm and brighter: the coins are gold and drawn additively.
    private static int Gold(Engine.Raylib.Graphics.Color32Image before, Engine.Raylib.Graphics.Color32Image after, Vector3 point)
    {
        var gold = 0;
        // Every second pixel of a square reaching 60 pixels each way: 61 by 61 samples.
        for (var dy = -60; dy <= 60; dy += 2)
        {
            for (var dx = -60; dx <= 60; dx += 2)
            {
                var at = new Vector2(point.X + dx, point.Y + dy);
                var (was, now) = (At(before, at), At(after, at));
                if (now.R > was.R + 0.15f && now.R >= now.B)
                {
                    gold++;
                }
            }
        }

        return gold;
    }
}
