using System.Collections.Concurrent;
using Brisklund.Server.Configuration;
using Brisklund.Server.Storage;
using Quenlor.Protocol;

namespace Brisklund.Server.State;

/// <summary>
/// Runs operations on accounts: one at a time per account, accounts side by side. Each run reads the
/// account's state, lets the operation change a decoded copy and stores it only when the operation
/// succeeded; the store's revision check catches a writer in another process, and the run starts again
/// from the state that writer left.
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
            configuration.Enter();
            var stored = store.LoadAccount(accountId) ?? throw new InvalidOperationException($"Account {accountId} has no state.");
            var record = Decode(stored.State);
            var counter = record.Counter;
            var session = new AccountSession(accountId, record, clock.GetUtcNow());
            T result;
            try
            {
                result = operation(session);
            }
            catch (OperationRefusedException refused)
            {
                return new AccountOutcome<T>(refused.ReturnCode, default, null, counter);
            }

            if (counts)
                record.Counter++;
            var state = Serializer.Serialize(record);
            var writes = session.Feedback.Count == 0 && session.Grants.Count == 0 ? null : new AccountWrites(session.Feedback, session.Grants);
            if ((writes is null && state.AsSpan().SequenceEqual(stored.State)) || store.SaveAccount(accountId, stored.Revision, state, writes))
                return new AccountOutcome<T>(0, result, session.Changes, record.Counter);
        }

        throw new InvalidOperationException($"Account {accountId} kept changing under {Attempts} attempts.");
    }

    public static AccountRecord Decode(byte[] state)
    {
        var record = Serializer.Deserialize<AccountRecord>(state);
        return record ?? throw new InvalidDataException("An account's stored state cannot be read.");
    }
}

/// <summary>What a run left: the return code, the operation's result and changes when it succeeded, and the account's counter.</summary>
public sealed record AccountOutcome<T>(short ReturnCode, T? Result, Common.Base.Types.DTO.ChangePropertiesDTO? Changes, int Counter);
