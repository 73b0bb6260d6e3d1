using System.Globalization;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Heroes.List;
using Brisklund.Heroes.Selection;
using Brisklund.Progression.Rewards;
using Brisklund.Progression.Shop;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Widgets;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Core.Clock;
using Common.Logic.Models;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Battle.Session;

/// <summary>
/// The player of the whole session: it plays only through what is on screen (a tap on the enemy five times a second,
/// the cheapest of the tap row's upgrade, a hero row's level and a hire whenever one is offered, a tap on a gift box in
/// flight) and moves both clocks by the
/// game time each frame lasts: the client's game clock at every frame, the server's test clock every half second.
/// Every frame it plays is counted against one bound for the whole session, and so is the wall time.
/// </summary>
internal sealed class SessionPlayer : IDisposable
{
    /// <summary>Frames of the whole session: three hours of game time, far above what the session needs.</summary>
    public const int MostFrames = (int)(3 * 3600 / FrameSeconds);

    /// <summary>The wall time the whole session may take, far above its usual cost.</summary>
    public static readonly TimeSpan MostWallTime = TimeSpan.FromMinutes(6);

    /// <summary>The game time a frame lasts.</summary>
    public const float FrameSeconds = 1f / 15f;

    /// <summary>Five taps a second.</summary>
    private const int FramesPerTap = 3;

    /// <summary>The server's clock moves every half second.</summary>
    private const int FramesPerServerClockStep = 8;

    private readonly HttpClient _http;
    private readonly System.Diagnostics.Stopwatch _wall = System.Diagnostics.Stopwatch.StartNew();
    private float _serverBehind;
    private int _coveredTaps;
    private Func<bool>? _purchaseAnswered;
    private int _purchaseFramesWaited;

    public SessionPlayer(StartupWorld world, DateTime start)
    {
        World = world;
        Clock = new FixedClock(start);
        _http = new HttpClient { BaseAddress = new Uri(world.Address) };
    }

    public StartupWorld World { get; }

    /// <summary>The client's game clock (<see cref="Quenlor.Common.CustomDate.Clock"/>), moved with every frame.</summary>
    public FixedClock Clock { get; }

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Game time played so far: the sum of the frames' steps and the gaps both clocks were moved by.</summary>
    public TimeSpan GameTime { get; private set; }

    public TimeSpan WallTime => _wall.Elapsed;

    /// <summary>Tap upgrades the tap row's button bought.</summary>
    public int TapUpgrades { get; private set; }

    /// <summary>Hero levels the hero rows' buttons bought while playing.</summary>
    public int HeroLevelUps { get; private set; }

    /// <summary>Heroes hired while playing, through the hire slot's row and the selection.</summary>
    public int Hires { get; private set; }

    /// <summary>Whether the player hires a hero when the hire slot's row offers one.</summary>
    public bool Hiring { get; set; }

    /// <summary>Whether the player taps the enemy; a settled state wants no new kills.</summary>
    public bool Tapping { get; set; } = true;

    /// <summary>Whether the player buys tap upgrades and hero levels when offered.</summary>
    public bool Upgrading { get; set; } = true;

    /// <summary>Whether the player taps a gift box in flight.</summary>
    public bool CatchingGiftBoxes { get; set; } = true;

    public HeadlessHost Host => World.Host;

    /// <summary>One frame of play, bounded by the session's frames and wall time.</summary>
    public void Frame()
    {
        Assert.True(Frames < MostFrames, $"The session ran past {MostFrames} frames.");
        Assert.True(_wall.Elapsed < MostWallTime, $"The session ran past {MostWallTime} of wall time.");
        Step();
        if (Tapping && Frames % FramesPerTap == 0 && SummonHeroEffect.Instance is { Current: not SummonHeroEffect.Phase.None })
        {
            // The summon stage has the screen and the battle's camera is off: a tap anywhere moves the presentation on.
            Host.Input.Tap(new Brisklund.Engine.Mathematics.Vector2(Brisklund.Engine.Hosting.Screen.Width / 2f, Brisklund.Engine.Hosting.Screen.Height / 2f));
        }
        else if (Tapping && Frames % FramesPerTap == 0 && UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead())
        {
            var point = LocalBattle.EnemyOnScreen();
            CheckNothingCovers(point);
            Host.Input.Tap(point);
        }

        if (CatchingGiftBoxes && Frames % FramesPerTap == 1)
        {
            TapGiftBox();
        }

        if (Upgrading)
        {
            BuyCheapestUpgrade();
        }

        CloseAdvertisement();
    }

    /// <summary>
    /// A screen left standing over the battle takes the taps meant for the enemy; one that stays there through three
    /// seconds of taps, with no advertisement showing, is a screen the player cannot leave the way it came.
    /// </summary>
    private void CheckNothingCovers(Brisklund.Engine.Mathematics.Vector2 point)
    {
        if (AdvertisementsManager.Service is DesktopAdvertisements { Showing: not null })
        {
            _coveredTaps = 0;
            return;
        }

        var covering = Brisklund.Engine.UI.UIQuery.RaycastAll(point);
        _coveredTaps = covering.Count == 0 ? 0 : _coveredTaps + 1;
        Assert.True(_coveredTaps < 15, $"Taps on the enemy went to {string.Join(", ", covering.Select(g => g.SceneObject.Name))} for three seconds ({Where()}).");
    }

    /// <summary>Advertisements the player watched to their end in play (a gift box's offers one).</summary>
    public int AdvertisementsWatched { get; private set; }

    /// <summary>An advertisement standing over the game, watched: its "Close" pressed once offered.</summary>
    private void CloseAdvertisement()
    {
        if (AdvertisementsManager.Service is DesktopAdvertisements { Showing: { CanClose: true } overlay })
        {
            overlay.CloseButton!.Press();
            AdvertisementsWatched++;
        }
    }

    /// <summary>Plays until the condition holds, within the session's bounds; fails with what was awaited.</summary>
    public void PlayUntil(Func<bool> condition, string what)
    {
        while (!condition())
        {
            Assert.True(Frames < MostFrames && _wall.Elapsed < MostWallTime, $"{what} (after {Frames} frames, {GameTime} of game time; {Where()}).");
            Frame();
        }
    }

    /// <summary>
    /// Steps without playing until the condition holds: frames for answers and screens, a real millisecond given to
    /// the server between them.
    /// </summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what} (after {Frames} frames, {GameTime} of game time).");
            Thread.Sleep(1);
            Step();
        }
    }

    /// <summary>Steps the given frames without playing.</summary>
    public void Idle(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Stops playing until no answer is under way and the quests' counted progress has gone to the server: the party
    /// holds its attacks, no tap and no upgrade, the quest flush's time passes, and every answer comes in.
    /// </summary>
    public void Settle()
    {
        var (tapping, upgrading, catching) = (Tapping, Upgrading, CatchingGiftBoxes);
        Tapping = Upgrading = CatchingGiftBoxes = false;
        try
        {
            PartyAttacks.Hold();
            WaitForAnswers();
            // An enemy killed by the last hits reports its death after its death clip; the quests flush every 5 s.
            Idle((int)((Brisklund.Progression.Quests.QuestManager.UpdateTimer + 1f) / FrameSeconds));
            WaitForAnswers();
        }
        finally
        {
            (Tapping, Upgrading, CatchingGiftBoxes) = (tapping, upgrading, catching);
            PartyAttacks.Release();
        }
    }

    /// <summary>
    /// Ends what could still pay the player with no request under way: gift boxes are no longer caught, and a caught
    /// box's advertisement on screen, whose claim goes once it is closed, is closed and its claim answered.
    /// </summary>
    public void EndGiftBoxClaims()
    {
        CatchingGiftBoxes = false;
        WaitUntil(() =>
        {
            CloseAdvertisement();
            return AdvertisementsManager.Service is not DesktopAdvertisements { Showing: not null };
        }, "The advertisement on screen never closed.");
        WaitForAnswers();
    }

    public void WaitForAnswers() =>
        WaitUntil(() => !WWWListener.Instance.WaitingResponse && WWWListener.Instance.InQueue == 0 && WWWListener.Instance.AsyncTasks == 0, "A request was never answered.");

    /// <summary>
    /// Time away: both clocks move by the same gap with no frame played, the server's first, so the client never
    /// reads a time the server has not reached.
    /// </summary>
    public void Away(TimeSpan gap)
    {
        AdvanceServer(gap.TotalSeconds);
        Clock.UtcNow += gap;
        GameTime += gap;
    }

    /// <summary>Moves the server's clock by what the frames since its last move lasted.</summary>
    public void CatchUpServer()
    {
        if (_serverBehind > 0f && World.Server is not null)
        {
            AdvanceServer(_serverBehind);
            _serverBehind = 0f;
        }
    }

    /// <summary>Where the player stands, for a failure's message.</summary>
    public static string Where()
    {
        var user = AccountState.User;
        return $"stage {user.Stage} wave {user.Wave}, tap level {user.TapLevel}, {user.Gold} gold, {user.Crystal} crystals";
    }

    /// <summary>Lines logged at error level or as exceptions.</summary>
    public IEnumerable<string> Errors() =>
        Host.Log.OfType(LogType.Error).Concat(Host.Log.OfType(LogType.Exception)).Select(m => m.Text);

    public void Dispose()
    {
        Clock.Dispose();
        _http.Dispose();
    }

    private void Step()
    {
        Host.Step(FrameSeconds);
        Clock.UtcNow += TimeSpan.FromSeconds(FrameSeconds);
        GameTime += TimeSpan.FromSeconds(FrameSeconds);
        Frames++;
        _serverBehind += FrameSeconds;
        if (Frames % FramesPerServerClockStep == 0)
        {
            CatchUpServer();
        }
    }

    /// <summary>
    /// The cheapest upgrade offered, as a player buys them: the tap row's, a hired hero row's level, or a hire through
    /// the hire slot's row and the selection it opens. One purchase at a time, pressed once the one before was answered
    /// (or a second went by without its answer, as a player presses again), so that two never spend the same gold.
    /// </summary>
    private void BuyCheapestUpgrade()
    {
        if (HeroSelectPanel.Instantiate is { } selection && selection.IsActiveAndEnabled())
        {
            HireInSelection(selection);
            return;
        }

        if (_purchaseAnswered is { } answered)
        {
            if (!answered() && ++_purchaseFramesWaited < 30)
            {
                return;
            }

            _purchaseAnswered = null;
        }

        // The summon presentation takes the screen until the taps end it.
        if (SummonHeroEffect.Instance is { Current: not SummonHeroEffect.Phase.None })
        {
            return;
        }

        var user = AccountState.User;
        var offers = new List<(double Price, ButtonAction Button, Func<bool> Answered, Action Bought)>();
        if (SceneQuery.FindAll<TapListEntry>().FirstOrDefault() is { Button: { } tap } tapRow && tapRow.IsActiveAndEnabled() && tap.Button.Interactable)
        {
            var level = user.TapLevel;
            offers.Add((TapListEntry.PriceTap(level), tap, () => user.TapLevel != level, () => TapUpgrades++));
        }

        // A hero row's button stays pressable; the row shows its price white once the gold pays it.
        foreach (var row in HeroListEntry.Exists)
        {
            if (row.IsHired && row.CanBuyCached && row.IsActiveAndEnabled() && row.Button is { } button && row.Info is { } hero)
            {
                var (heroId, level) = (hero.StorageId, hero.Level);
                // The answer may bring the hero as a new record: the level is read from the player's state.
                offers.Add((HeroListEntry.PriceOf(heroId, level).Count, button, () => user.GetHeroById(heroId)?.Level != level, () => HeroLevelUps++));
            }
        }

        if (Hiring && HeroListEntry.ButtonSetForHire is { IsHired: false, CanBuyCached: true } slot && slot.IsActiveAndEnabled() && slot.Button is { } hire && hire.Button.Interactable
            && HeroListEntry.AvailableHeroes().Select(id => HeroListEntry.PriceOf(id, 0).Count).DefaultIfEmpty(double.MaxValue).Min() is var hirePrice and < double.MaxValue)
        {
            offers.Add((hirePrice, hire, () => true, () => { }));
        }

        if (offers.Count == 0)
        {
            return;
        }

        var cheapest = offers.MinBy(offer => offer.Price);
        _purchaseFramesWaited = 0;
        _purchaseAnswered = () =>
        {
            var done = cheapest.Answered();
            if (done)
            {
                cheapest.Bought();
            }

            return done;
        };
        cheapest.Button.Press();
    }

    /// <summary>In the selection the hire slot's row opened: the cheapest hero it offers hired, or back to the battle when none is.</summary>
    private void HireInSelection(HeroSelectPanel selection)
    {
        var offered = selection.Elements.Where(e => e.IsActiveAndEnabled() && e.Kind == HeroSelectKind.ReadyToHire && e.HireButton is { Interactable: true }).MinBy(e => e.ShownPrice ?? double.MaxValue);
        if (offered is null)
        {
            // A panel with nothing to hire is left the way a player leaves it.
            UiPanelSwitch.Switches.Single(s => s.IsAlive && s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Placeholder).Button!.Clicked.Invoke();
            return;
        }

        var user = AccountState.User;
        var heroId = offered.HeroId;
        offered.HireButton!.Clicked.Invoke();
        Hires++;
        _purchaseFramesWaited = 0;
        _purchaseAnswered = () => user.GetHeroById(heroId) is not null;
    }

    /// <summary>A tap on the gift box where the battle camera shows it, when one is in flight.</summary>
    private void TapGiftBox()
    {
        if (GiftBoxController.Instance?.SheepBox is not { } sheep || !sheep.IsActiveAndEnabled() || Brisklund.Engine.Cameras.Camera.Main is not { } camera)
        {
            return;
        }

        var point = camera.WorldToScreenPoint(sheep.GetSheepPositon());
        if (point.Z <= 0f || point.X < 0f || point.Y < 0f || point.X > Brisklund.Engine.Hosting.Screen.Width || point.Y > Brisklund.Engine.Hosting.Screen.Height)
        {
            return;
        }

        // A player taps the box where it shows, not through a button that stands over it.
        var screen = new Brisklund.Engine.Mathematics.Vector2(point.X, point.Y);
        if (Brisklund.Engine.UI.UIQuery.RaycastAll(screen).Any(graphic => graphic.SceneObject.GetComponent<Brisklund.Engine.UI.Widgets.Button>() is not null))
        {
            return;
        }

        Host.Input.Tap(screen);
    }

    private void AdvanceServer(double seconds)
    {
        using var answer = _http.PostAsync("test/clock/advance?seconds=" + seconds.ToString(CultureInfo.InvariantCulture), null).GetAwaiter().GetResult();
        answer.EnsureSuccessStatusCode();
    }
}

/// <summary>Small lookups the session's steps share.</summary>
internal static class SessionScreens
{
    public static bool IsActiveAndEnabled(this Component component) => component.IsAlive && component.SceneObject.ActiveInHierarchy;

    public static bool StoreReady => InAppManager.IsInitialized && InitScene.Running is { Sequence.CallbackCount: InitSyncSequence.TotalRequests };
}
