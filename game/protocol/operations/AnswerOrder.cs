using System.Globalization;
using System.Runtime.CompilerServices;

namespace Common.Base.Network;

/// <summary>
/// The server's order of the states that answers carry. The server runs one account's operations one at a time and
/// numbers every change with the counter its POST answer carries in "X"; the game sends its operations without
/// waiting for each other, so their answers can reach the main thread in another order than the server made them
/// (two kills in flight together, or a report sent again after a reconnect beside the kills made since). A part of
/// the player's state that an answer sets to an absolute value takes it only from an answer no older than the one
/// that set it last, so a late answer never takes the player back behind a later one. The marks belong to one player
/// state object: a new one, made at the start-up sync, starts without marks. Main thread only, like the handlers.
/// Each value a change record carries is a part of its own (a hero's rank and its equipment, a quest's status and
/// its progress), so an older answer keeps the values no later answer set.
/// </summary>
public static partial class AnswerOrder
{
    /// <summary>
    /// The server packs flags into the low byte of the 32-bit "X" header and the counter above them, so the client
    /// reads 24 bits of the counter, and it wraps: two counters are compared by their distance within half of that range.
    /// </summary>
    public const int CounterShift = 8;

    /// <summary>
    /// How far ahead of the newest counter a session has seen an answer's counter may lie. Answers of one client come
    /// in within the few operations it has in flight and the answers it lost; this is far above that, and far below
    /// half the counter's range, where a counter ahead would pass for one behind every later answer.
    /// </summary>
    public const int MaxStepAhead = 1 << 12;

    private static readonly ConditionalWeakTable<object, Dictionary<Part, int>> Marks = [];

    // The newest counter each session has seen; a new session, made at a reset or a clear of progress, has none.
    private static readonly ConditionalWeakTable<object, StrongBox<int>> Newest = [];

    /// <summary>The counter of the answer whose handlers run now; none outside an answer or for an answer without one.</summary>
    public static int? Current { get; private set; }

    /// <summary>Runs an answer's handlers as the answer of <paramref name="counter"/>.</summary>
    public static void Run(int counter, Action apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        var outer = Current;
        Current = counter;
        try
        {
            apply();
        }
        finally
        {
            Current = outer;
        }
    }

    /// <summary>Whether the answer running now may set the stage and wave of <paramref name="state"/>.</summary>
    public static bool TakesStageWave(object state) => Takes(state, new Part(PartKind.StageWave, 0));

    /// <summary>
    /// Whether the answer running now is the one that set the stage and wave of <paramref name="state"/> last: false when
    /// a later answer had set them before it came in, or when it set none; always for an answer without a counter, which
    /// takes them whatever came before.
    /// </summary>
    public static bool SetStageWaveLast(object state) => SetLast(state, new Part(PartKind.StageWave, 0));

    /// <summary>Whether the answer running now may set the account's experience of <paramref name="state"/>.</summary>
    public static bool TakesExperience(object state) => Takes(state, new Part(PartKind.Experience, 0));

    /// <summary>
    /// Whether the answer running now may set the count of one countable item of <paramref name="state"/>; also for an
    /// answer's own response that carries a count, such as the tap level of a tap upgrade.
    /// </summary>
    public static bool TakesItem(object state, short baseItemId) => Takes(state, new Part(PartKind.CountableItem, baseItemId));

    /// <summary>Whether <paramref name="counter"/> comes before <paramref name="other"/> in the server's order.</summary>
    public static bool IsOlder(int counter, int other) => Distance(counter, other) < 0;

    /// <summary>How far <paramref name="counter"/> lies ahead of <paramref name="other"/> (behind when below 0), within half the counter's range.</summary>
    private static int Distance(int counter, int other) => unchecked((counter - other) << CounterShift) >> CounterShift;

    /// <summary>
    /// Why <paramref name="counter"/> cannot be an answer's of <paramref name="session"/>: it lies more than
    /// <see cref="MaxStepAhead"/> ahead of the newest counter the session has seen. None when it lies within that,
    /// behind it, or when the session has seen none yet.
    /// </summary>
    public static string? CounterFault(object session, int counter)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (!Newest.TryGetValue(session, out var newest))
        {
            return null;
        }

        var ahead = Distance(counter, newest.Value);
        return ahead <= MaxStepAhead
            ? null
            : string.Format(CultureInfo.InvariantCulture, "the counter \"X\" {0} lies {1} ahead of the newest seen, {2}, more than {3}", counter, ahead,
                newest.Value, MaxStepAhead);
    }

    /// <summary>
    /// Marks <paramref name="counter"/> as seen by <paramref name="session"/>: the newest when it is ahead of the newest
    /// before, or when it <paramref name="startsCount"/> (a sign-in's).
    /// </summary>
    public static void Saw(object session, int counter, bool startsCount)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (!Newest.TryGetValue(session, out var newest))
        {
            Newest.Add(session, new StrongBox<int>(counter));
        }
        else if (startsCount || Distance(counter, newest.Value) > 0)
        {
            newest.Value = counter;
        }
    }

    /// <summary>
    /// Always for an answer without a counter; otherwise when no later answer set the part already, and then the
    /// part is marked as set by this one.
    /// </summary>
    private static bool Takes(object state, Part part)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Current is not { } counter)
        {
            return true;
        }

        var marks = Marks.GetOrCreateValue(state);
        if (marks.TryGetValue(part, out var last) && IsOlder(counter, last))
        {
            return false;
        }

        marks[part] = counter;
        return true;
    }

    private static bool SetLast(object state, Part part)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Current is not { } counter)
        {
            return true;
        }

        return Marks.TryGetValue(state, out var marks) && marks.TryGetValue(part, out var last) && last == counter;
    }

    /// <summary>Marks the part as set by the answer running now unless a later one set it; for what is taken whole.</summary>
    private static void Mark(object state, Part part) => _ = Takes(state, part);

    /// <summary>What a part belongs to: the whole player, or an entity found by the key its change records carry.</summary>
    private enum PartKind : byte
    {
        StageWave,
        Experience,
        CountableItem,
        Hero,
        ModeHero,
        Ability,
        Artifact,
        Potion,
        Quest,
    }

    /// <summary>The value of the entity a part is; <see cref="Whole"/> where a record's values go together.</summary>
    private enum Field : byte
    {
        Whole,
        Rank,
        Equipment,
        Level,
        Evolve,
        Slot,
        Effect,
        Target,
        Share,
        Expiry,
        Status,
        Condition,
        Value,
        Progress,
        Reward,
        Step,
    }

    /// <summary>A part of the player's state that answers set to an absolute value.</summary>
    private readonly record struct Part(PartKind Kind, long Id, Field Field = Field.Whole);
}
