using System.Collections;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Navigation;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Quenlor.Common;
using static Common.Logic.Models.EffectAggregator;

namespace Brisklund.Progression.Potions;

/// <summary>One potion at work: the record it was started from, its end on the game clock and what it added.</summary>
public sealed class PotionTimer
{
    internal PotionTimer(PotionDTO potion, int end, Effects effect, int amount)
    {
        Potion = potion;
        End = end;
        Effect = effect;
        Amount = amount;
    }

    public PotionDTO Potion { get; }

    public long Id => Potion.Id;

    /// <summary>The game-clock second it ends at: the server's end once its answer came in, its own reckoning until then.</summary>
    public int End { get; internal set; }

    /// <summary>The effect it added to, kept as added, so the same amount leaves the same effect.</summary>
    public Effects Effect { get; }

    /// <summary>What it added to <see cref="Effect"/> for all heroes.</summary>
    public int Amount { get; }

    /// <summary>Seconds left on the game clock; 0 or less once it has ended.</summary>
    public int LeftTime => End - CustomDate.Now;
}

/// <summary>
/// The potions at work for the run, each counted once in the effect totals (source Potion, all heroes) from its start
/// to its end on the game clock, by its id: a potion whose end has passed is never started, and a started one is not
/// started again while it works. Every second of the game's time the ended ones take their amount away; nothing is
/// sent, the server ends them by its own clock. The panels and timer views come and go with the scenes; this outlives
/// them, as the effect totals do. Main thread only.
/// </summary>
public sealed class RunningPotions
{
    private static readonly RunLocal<RunningPotions> s_current = new(() => new RunningPotions());

    private readonly OrderedDictionary<long, PotionTimer> _timers = [];
    private Routine? _clock;

    /// <summary>The run's potions at work.</summary>
    public static RunningPotions Current => s_current.Value;

    /// <summary>Raised when a potion starts to work, after its amount was added.</summary>
    public event Action<PotionTimer>? Started;

    /// <summary>The potions at work in the order they started.</summary>
    public IReadOnlyCollection<PotionTimer> Timers => _timers.Values;

    public bool TryGet(long id, out PotionTimer timer) => _timers.TryGetValue(id, out timer!);

    /// <summary>
    /// Starts the potion, to end at <paramref name="end"/>: its amount is added and its timer kept. Nothing for a
    /// potion already at work (its timer keeps its end) or an end that is not ahead of the game clock.
    /// </summary>
    /// <returns>The new timer, or none when nothing started.</returns>
    public PotionTimer? Start(PotionDTO potion, int end)
    {
        ArgumentNullException.ThrowIfNull(potion);
        if (end <= CustomDate.Now || _timers.ContainsKey(potion.Id))
        {
            return null;
        }

        var timer = new PotionTimer(potion, end, potion.Effect, PotionHelper.EffectAmount(potion));
        Instance.AddEffect(EffectSource.Potion, timer.Effect, timer.Amount, 0);
        _timers.Add(potion.Id, timer);
        KeepClockRunning();
        Started?.Invoke(timer);
        return timer;
    }

    /// <summary>Starts every potion of the list that lies in a running place with its end (the server's) ahead.</summary>
    public void StartRunning(IEnumerable<PotionDTO> potions)
    {
        ArgumentNullException.ThrowIfNull(potions);
        foreach (var potion in potions)
        {
            if (PotionHelper.IsRunning(potion.Slot))
            {
                Start(potion, potion.ExpiredAt);
            }
        }
    }

    /// <summary>Moves a working potion's end to the one the server gave; an end already past ends it at once.</summary>
    public void Follow(long id, int end)
    {
        if (!_timers.TryGetValue(id, out var timer))
        {
            return;
        }

        timer.End = end;
        if (end <= CustomDate.Now)
        {
            Expire(CustomDate.Now);
        }
    }

    /// <summary>Ends every potion whose end is not ahead of <paramref name="now"/>: its amount goes, then its timer.</summary>
    public void Expire(int now)
    {
        List<PotionTimer>? ended = null;
        foreach (var timer in _timers.Values)
        {
            if (timer.End <= now)
            {
                (ended ??= []).Add(timer);
            }
        }

        foreach (var timer in ended ?? [])
        {
            Instance.RemoveEffect(EffectSource.Potion, timer.Effect, timer.Amount, 0);
            _timers.Remove(timer.Id);
        }
    }

    /// <summary>Drops every potion's amount and timer together; the potions the state holds as running are started again by the caller.</summary>
    public void Clear()
    {
        Instance.ClearEffectSource(EffectSource.Potion);
        _timers.Clear();
    }

    /// <summary>
    /// The check of the ends runs on the main canvas, which lasts the whole run whatever the scenes do: at once, then
    /// after every second of the game's time, while any potion works.
    /// </summary>
    private void KeepClockRunning()
    {
        if (_clock is { IsRunning: true } && EngineObject.Exists(_clock.Host))
        {
            return;
        }

        _clock = MainCanvas.Instance is { } canvas ? canvas.StartRoutine(Tick()) : null;
    }

    private IEnumerator Tick()
    {
        while (_timers.Count > 0)
        {
            Expire(CustomDate.Now);
            yield return Wait.Seconds(1f);
        }
    }
}
