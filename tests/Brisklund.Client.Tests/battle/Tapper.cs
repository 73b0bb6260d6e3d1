using Brisklund.Battle.Scenario;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Battle.Tap;
using Brisklund.Engine.Hosting;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Battle;

/// <summary>
/// The scripted player: a tap on the live enemy every sixth frame (five a second at 30 frames a second), a tap
/// upgrade whenever one is affordable and none is under way, and the server's clock moved on every third frame by
/// the game time that passed, so the kills come no faster to it than they were played.
/// </summary>
internal sealed class Tapper : IDisposable
{
    /// <summary>The most frames one play may take: half an hour at 60 frames a second.</summary>
    public const int MostFrames = 60 * 60 * 30;

    private const int FramesPerTap = 6;
    private const int FramesPerClockStep = 3;

    private readonly StartupWorld _world;
    private readonly HttpClient _http;
    private readonly CountedAlert _alert;
    private float _pending;
    private double _advanced;
    private int _frame;
    private bool _upgradePending;

    public Tapper(StartupWorld world)
    {
        _world = world;
        _http = new HttpClient { BaseAddress = new Uri(world.Address) };
        world.Start();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The first battle did not start.");
        CustomNetwork.Operations.BossDieOp.OnProcessResponseSubscribe(CountKill);
        _alert = new CountedAlert(WWWListener.ReconnectionAlert!);
        WWWListener.ReconnectionAlert = _alert;
    }

    public int Upgrades { get; private set; }

    /// <summary>Whether tap upgrades are bought; a play that counts the gold it is paid buys none.</summary>
    public bool Upgrading { get; set; } = true;

    /// <summary>The game time the server's clock was moved by, so far.</summary>
    public double Advanced => _advanced;

    /// <summary>Kills whose report the server answered with the next wave.</summary>
    public int KillsAnswered { get; private set; }

    /// <summary>Requests that failed and went to the reconnect alert.</summary>
    public int Failed => _alert.Shown;

    /// <summary>Requests sent and not yet answered, given up or skipped, those the reconnect alert holds among them.</summary>
    public static int UnderWay => WWWListener.Instance.InQueue + WWWListener.Instance.AsyncTasks;

    public void Frame(bool tapping = true)
    {
        _world.Host.Step();
        _pending += HeadlessHost.DefaultStep;
        if (++_frame % FramesPerClockStep == 0 && _world.Server is not null)
        {
            Advance(_pending);
            _pending = 0f;
        }

        if (tapping && _frame % FramesPerTap == 0 && UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead())
        {
            _world.Host.Input.Tap(PlayerTapAttackTests.EnemyOnScreen());
        }

        var user = AccountState.User;
        var taps = TapProgressGSI.Instance;
        if (Upgrading && !_upgradePending && _world.Server is not null && taps.TryGet(user.TapLevel, out var row) && taps.ContainsInnerKey((short)(user.TapLevel + 1)) && user.Gold >= row.Gold)
        {
            _upgradePending = true;
            CustomNetwork.Operations.UpgradeTapOp.SendRequest(new UpgradeTapRequest(), _ =>
            {
                Upgrades++;
                _upgradePending = false;
            }, _ => _upgradePending = false);
        }
    }

    public void PlayUntil(Func<bool> condition, string what, bool tapping = true)
    {
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(frame < MostFrames, what);
            Frame(tapping);
        }
    }

    /// <summary>
    /// Lets the answers under way come in, with no more taps, and gives the player's state. An enemy killed by
    /// the last taps reports its death only after its death clip has played, frames later, so the report made in
    /// those frames is waited for too: the state given is one no answer under way can change.
    /// </summary>
    public (short, byte, double, short) Settle()
    {
        WaitForAnswers();
        _world.Host.StepFrames(30);
        WaitForAnswers();
        return State(AccountState.User);
    }

    public static (short Stage, byte Wave, double Gold, short TapLevel) State(UserInfo user) => (user.Stage, user.Wave, user.Gold, user.TapLevel);

    private void WaitForAnswers() =>
        _world.StepUntil(() => !_upgradePending && !WWWListener.Instance.WaitingResponse, "A request was never answered.");

    /// <summary>A server started again keeps its stored state but not its moved clock: it is moved as far again.</summary>
    public void Resync() => Advance(_advanced + 1, record: false);

    public void Dispose()
    {
        CustomNetwork.Operations.BossDieOp.OnProcessResponseUnsubscribe(CountKill);
        // A restart installs an alert of its own.
        if (ReferenceEquals(WWWListener.ReconnectionAlert, _alert))
        {
            WWWListener.ReconnectionAlert = _alert.Inner;
        }

        _http.Dispose();
    }

    private void CountKill(BossDieResponse response) => KillsAnswered++;

    /// <summary>Moves the server's clock on by game time the client spent, as the play does on every third frame.</summary>
    public void Advance(double seconds, bool record = true)
    {
        var query = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var answer = _http.PostAsync($"test/clock/advance?seconds={query}", null).GetAwaiter().GetResult();
        answer.EnsureSuccessStatusCode();
        if (record)
        {
            _advanced += seconds;
        }
    }

    /// <summary>The game's reconnect alert, counting the failures handed to it.</summary>
    private sealed class CountedAlert(IReconnectionAlert inner) : IReconnectionAlert
    {
        public IReconnectionAlert Inner => inner;

        public int Shown { get; private set; }

        public void ShowReconnectionError(CustomErrorCode errorCode, Action onRecconect, Action onClose)
        {
            Shown++;
            inner.ShowReconnectionError(errorCode, onRecconect, onClose);
        }
    }
}
