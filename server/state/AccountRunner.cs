using System.Collections.Concurrent;
using Brisklund.Server.Configuration;
using Brisklund.Server.Storage;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Server.State;

/// <summary>
/// Runs operations on accounts: one at a time per account, accounts side by side. Each run reads the
/// account's state, lets the operation change a decoded copy and stores it only when the operation
/// succeeded. Where the store locks one account alone, an operation that writes holds that lock from its read
/// to its commit, so writers in other processes wait for it; otherwise the store's revision check catches a
/// writer in another process, and the run starts again, under the lock, from the state that writer left.
/// A run for a request that carries an id answers a copy of a request already run with that request's kept answer
/// and changes nothing; otherwise a successful run keeps its answer under the id, in the commit of its state. A stored
/// time the server's clock has not reached counts as now (<see cref="StoredTimes"/>), and that correction is stored
/// even by a run that is refused, since the refusal may come of the time itself.
/// </summary>
public sealed class AccountRunner(IGameStore store, GameConfiguration configuration, TimeProvider clock)
{
    private const int Attempts = 8;

    private readonly ConcurrentDictionary<long, SemaphoreSlim> _gates = new();

    /// <summary>
    /// Runs <paramref name="operation"/> on the account's state. The calling thread gets the configuration's
    /// version and language after the wait, since the store keeps both per thread.
    /// </summary>
    /// <param name="recording">The request's id and how its answer is encoded, for a request that carries an id.</param>
    /// <param name="cancel">Once cancelled (the client went away, or the request ran past its time) the run commits nothing and raises <see cref="OperationCanceledException"/>.</param>
    public async Task<AccountOutcome<T>> RunAsync<T>(long accountId, bool counts, Func<AccountSession, T> operation, AnswerRecording<T>? recording = null,
        CancellationToken cancel = default)
    {
        var gate = _gates.GetOrAdd(accountId, static _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            return await RunAttemptsAsync(accountId, counts, operation, recording, cancel).ConfigureAwait(false);
        }
        finally
        {
            gate.Release();
        }
    }

    private async Task<AccountOutcome<T>> RunAttemptsAsync<T>(long accountId, bool counts, Func<AccountSession, T> operation, AnswerRecording<T>? recording,
        CancellationToken cancel)
    {
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            cancel.ThrowIfCancellationRequested();
            // A change that met another writer takes the account's lock, so it cannot meet one again.
            var exclusive = attempt > 0 || (counts && store.LocksSingleAccounts);
            AccountOutcome<T>? outcome = null;
            if (await store.ChangeAccountAsync(accountId, exclusive, (stored, reads) =>
                {
                    var update = Change(stored, reads, counts, operation, recording, out var made);
                    outcome = made;
                    return update;
                }, cancel).ConfigureAwait(false))
            {
                // The store may answer on another thread than the one the change ran on; what follows reads the data set too.
                configuration.Enter();
                return outcome!;
            }
        }

        throw new InvalidOperationException($"Account {accountId} kept changing under {Attempts} attempts.");
    }

    private AccountUpdate? Change<T>(StoredAccount stored, IAccountReads reads, bool counts, Func<AccountSession, T> operation, AnswerRecording<T>? recording,
        out AccountOutcome<T> outcome)
    {
        configuration.Enter();
        var record = Decode(stored.State);
        if (recording is not null && reads.FindAnswer(recording.RequestId) is { } kept)
        {
            // The same request again: its first run's answer, and nothing run twice. An id sent before for another
            // operation is no copy of this request, and this one is not run under it.
            outcome = kept.OperationCode == recording.OperationCode
                ? new AccountOutcome<T>(0, default, null, kept.Counter) { Answer = kept.Answer }
                : new AccountOutcome<T>((short)HttpErrorCode.InvalidRequestHeaders, default, null, record.Counter);
            return null;
        }

        var now = clock.GetUtcNow();
        var corrected = StoredTimes.NotAfter(record, now);
        var counter = record.Counter;
        var session = new AccountSession(stored.AccountId, record, now, reads);
        T result;
        try
        {
            result = operation(session);
        }
        catch (OperationRefusedException refused)
        {
            outcome = new AccountOutcome<T>(refused.ReturnCode, default, null, counter);
            if (!corrected)
            {
                return null;
            }
            // The refused run's own changes are dropped; the stored state with its times corrected is kept, so that
            // the next run does not meet the same future time again.
            var unchanged = Decode(stored.State);
            StoredTimes.NotAfter(unchanged, now);
            return new AccountUpdate(Serializer.Serialize(unchanged), null);
        }

        if (counts)
        {
            record.Counter++;
        }

        outcome = new AccountOutcome<T>(0, result, session.Changes, record.Counter);
        RecordedAnswer? answer = null;
        if (recording is not null)
        {
            answer = new RecordedAnswer(recording.RequestId, recording.OperationCode, record.Counter, recording.Encode(outcome));
            outcome = outcome with { Answer = answer.Answer };
        }
        var state = Serializer.Serialize(record);
        var writes = session.Feedback.Count == 0 && session.Grants.Count == 0 && answer is null ? null : new AccountWrites(session.Feedback, session.Grants, answer);
        return writes is null && state.AsSpan().SequenceEqual(stored.State) ? null : new AccountUpdate(state, writes);
    }

    public static AccountRecord Decode(byte[] state)
    {
        var record = Serializer.Deserialize<AccountRecord>(state) ?? throw new InvalidDataException("An account's stored state cannot be read.");
        AbilityRenumbering.Apply(record);
        // Heroes hired before a hire started at the first rank were stored at rank 0, where no slot has a level to
        // rise to; they read as the first rank, which is what the client always showed for them.
        foreach (var hero in record.Heroes ?? [])
        {
            if (hero.Rank == 0)
            {
                hero.Rank = 1;
            }
        }

        return record;
    }
}

/// <summary>
/// What a run left: the return code, the operation's result and changes when it succeeded, and the account's counter;
/// for a run of a request with an id that succeeded, or a copy of one that did, the answer's bytes as they are kept.
/// </summary>
public sealed record AccountOutcome<T>(short ReturnCode, T? Result, Common.Base.Types.DTO.ChangePropertiesDTO? Changes, int Counter)
{
    public byte[]? Answer { get; init; }
}

/// <summary>The id a request carries, the code of the operation it asks for, and how a successful run's answer is encoded, to be kept under the id.</summary>
public sealed record AnswerRecording<T>(string RequestId, byte OperationCode, Func<AccountOutcome<T>, byte[]> Encode);
