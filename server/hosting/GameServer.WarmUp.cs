using Brisklund.Server.Operations;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quenlor.Protocol;

namespace Brisklund.Server.Hosting;

public sealed partial class GameServer
{
    /// <summary>
    /// Readies, once the server listens and while its client is still starting, what the first requests would
    /// otherwise each pay for on their first run: the data set's grids decoded (<see cref="PreLoadConfiguration"/>),
    /// and on a thread of its own the store's statements (<see cref="IGameStore.WarmUp"/>) and every operation's path
    /// once on an account that lives in memory only (<see cref="ServerOperation.WarmUp"/>), most of it the runtime
    /// readying code it runs for the first time. No account is made and nothing is written to the database, and no
    /// request is sent, so no rate limit and no operation log counts any of it. The task ends once the statements and
    /// the operations are done; a piece that fails is logged and met again by its first request.
    /// </summary>
    public Task WarmUpAsync()
    {
        PreLoadConfiguration();
        var configuration = Services.GetRequiredService<Configuration.GameConfiguration>();
        var catalog = Services.GetRequiredService<OperationCatalog>();
        var clock = Services.GetRequiredService<TimeProvider>();
        var log = Services.GetRequiredService<ILogger<GameServer>>();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                // The store keeps its version per thread.
                configuration.Enter();
                var now = clock.GetUtcNow();
                try
                {
                    _store.WarmUp(now);
                }
                catch (Exception exception)
                {
                    LogWarmUpFailure(log, exception, "the store's statements");
                }

                // The state as the runner reads and writes it.
                AccountRunner.Decode(Serializer.Serialize(NewAccount.Create(0, now)));
                foreach (var operation in catalog.All)
                {
                    try
                    {
                        operation.WarmUp(new AccountSession(0, NewAccount.Create(0, now), now, NoReads.Instance));
                    }
                    catch (Exception exception)
                    {
                        LogWarmUpFailure(log, exception, $"operation {operation.Code}");
                    }
                }
            }
            finally
            {
                done.SetResult();
            }
        })
        {
            IsBackground = true,
            Name = "Warm-up",
        };
        thread.Start();
        return done.Task;
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "The warm-up of {What} failed; its first request meets it again")]
    private static partial void LogWarmUpFailure(ILogger logger, Exception exception, string what);

    /// <summary>The store of an account that lives in memory only: it holds no grant, login, feedback or kept answer.</summary>
    private sealed class NoReads : IAccountReads
    {
        public static readonly NoReads Instance = new();

        public long? FindGrant(string transactionId) => null;

        public bool IsLoginOf(string loginId) => false;

        public FeedbackTotal FeedbackSince(DateTimeOffset since) => default;

        public RecordedAnswer? FindAnswer(string requestId) => null;
    }
}
