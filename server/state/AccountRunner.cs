using System.Collections.Concurrent;
using Brisklund.Server.Configuration;
using Brisklund.Server.Storage;
using Quenlor.Protocol;

namespace Brisklund.Server.State;

/// <summary>
/// Runs operations on accounts: one at a time per account, accounts side by side. Each run reads the
/// account's state, lets the operation change a decoded copy and stores it only when the operation
/// succeeded. Where the store locks one account alone, an operation that writes holds that lock from its read
/// to its commit, so writers in other processes wait for it; otherwise the store's revision check catches a
/// writer in another process, and the run starts again, under the lock, from the state that writer left.
/// </summary>
public sealed class AccountRunner(IGameStore store, GameConfiguration configuration, TimeProvider clock)
{
    private const int Attempts = 8;

    private readonly ConcurrentDictionary<long, SemaphoreSlim> _gates = new();

    /// <summary>
    /// Runs <paramref name="operation"/> on the account's state. The calling thread gets the configuration's
    /// version and language after the wait, since the store keeps both per thread.
    /// </summary>
    public async Task<AccountOutcome<T>> RunAsync<T>(long accountId, bool counts, Func<AccountSession, T> operation)
    {
        var gate = _gates.GetOrAdd(accountId, static _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            return Run(accountId, counts, operation);
        }
        finally
        {
            gate.Release();
        }
    }

    private AccountOutcome<T> Run<T>(long accountId, bool counts, Func<AccountSession, T> operation)
    {
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            // A change that met another writer takes the account's lock, so it cannot meet one again.
            var exclusive = attempt > 0 || (counts && store.LocksSingleAccounts);
            AccountOutcome<T>? outcome = null;
            if (store.ChangeAccount(accountId, exclusive, (stored, reads) => Change(stored, reads, counts, operation, out outcome)))
                return outcome!;
        }

        throw new InvalidOperationException($"Account {accountId} kept changing under {Attempts} attempts.");
    }

    private AccountUpdate? Change<T>(StoredAccount stored, IAccountReads reads, bool counts, Func<AccountSession, T> operation, out AccountOutcome<T> outcome)
    {
        configuration.Enter();
        var record = Decode(stored.State);
        var counter = record.Counter;
        var session = new AccountSession(stored.AccountId, record, clock.GetUtcNow(), reads);
        T result;
        try
        {
            result = operation(session);
        }
        catch (OperationRefusedException refused)
        {
            outcome = new AccountOutcome<T>(refused.ReturnCode, default, null, counter);
            return null;
        }

        if (counts)
            record.Counter++;
        outcome = new AccountOutcome<T>(0, result, session.Changes, record.Counter);
        var state = Serializer.Serialize(record);
        var writes = session.Feedback.Count == 0 && session.Grants.Count == 0 ? null : new AccountWrites(session.Feedback, session.Grants);
        return writes is null && state.AsSpan().SequenceEqual(stored.State) ? null : new AccountUpdate(state, writes);
    }

    public static AccountRecord Decode(byte[] state)
    {
        var record = Serializer.Deserialize<AccountRecord>(state);
        return record ?? throw new InvalidDataException("An account's stored state cannot be read.");
    }
}

/// <summary>What a run left: the return code, the operation's result and changes when it succeeded, and the account's counter.</summary>
public sealed record AccountOutcome<T>(short ReturnCode, T? Result, Common.Base.Types.DTO.ChangePropertiesDTO? Changes, int Counter);
