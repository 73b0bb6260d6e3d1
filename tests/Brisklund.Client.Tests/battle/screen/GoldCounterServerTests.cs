using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Shell.UI.Widgets;
using Brisklund.Testing.Battle;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Quenlor.Protocol;

namespace Brisklund.Client.Tests.Battle.Screen;

/// <summary>The battle screen's gold counter in the real game, headless, against the game server on loopback.</summary>
[Collection(StartupCollection.Name)]
public sealed class GoldCounterServerTests
{
    [Fact]
    public void Each_kill_the_server_answers_shows_its_gold_on_the_counter_in_the_frame_the_answer_comes_in()
    {
        using var world = new StartupWorld();
        world.Start();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The battle did not start.");
        var user = AccountState.User;
        var counter = BattleUI.Instance!.GoldIcon!.SceneObject.GetComponent<CurrencyDisplayHook>()!;
        var count = counter.CountField!;
        Assert.Equal(CustomDoubleParser.ToString(user.Gold), count.Text);

        var answered = 0;
        OperationResponseHandler<BossDieResponse> answer = _ => answered++;
        CustomNetwork.Operations.BossDieOp.OnProcessResponseSubscribe(answer);
        // What the counter shows after each frame that took answers (two may come in one frame).
        var shown = new List<(string Shown, string Held)>();
        try
        {
            var frame = 0;
            var taken = 0;
            world.StepUntil(() => shown.Count >= 3, "Three kills were not answered.", () =>
            {
                if (answered > taken)
                {
                    taken = answered;
                    shown.Add((count.Text, CustomDoubleParser.ToString(user.Gold)));
                }

                if (++frame % 3 == 0 && LocalBattle.Enemy() is not null)
                {
                    world.Host.Input.Tap(LocalBattle.EnemyOnScreen());
                }
            });
        }
        finally
        {
            CustomNetwork.Operations.BossDieOp.OnProcessResponseUnsubscribe(answer);
        }

        // Each answer's frame drew the gold the answers gave, which grows from kill to kill.
        Assert.All(shown, pair => Assert.Equal(pair.Held, pair.Shown));
        Assert.Equal(shown.Count, shown.Select(pair => pair.Shown).Distinct().Count());
    }
}
