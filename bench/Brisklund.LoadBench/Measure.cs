using System.Diagnostics;
using System.Net;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.LoadBench;

/// <summary>What one measurement gave: requests a second, the median and 99th percentile in ms, and the answers that were no success.</summary>
public sealed record Result(double PerSecond, double P50, double P99, int Refused, int Failed);

/// <summary>
/// One measurement: as many connections as asked, each sending one request after another for its own share of the
/// accounts (so no two connections ever wait on one account), first unmeasured for the warm-up, then measured.
/// </summary>
public static class Measure
{
    /// <summary>The path of the floor, which no route takes.</summary>
    public const string FloorPath = "bench/floor";

    public static async Task<Result> RunAsync(Kind kind, int connections, IReadOnlyList<BenchAccount> accounts, short monster, TimeSpan warmup, TimeSpan duration)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections, UseCookies = false, AllowAutoRedirect = false })
        {
            Timeout = TimeSpan.FromSeconds(30),
        };
        var measured = Stopwatch.GetTimestamp() + (long)(warmup.TotalSeconds * Stopwatch.Frequency);
        var end = measured + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var latencies = new List<double>[connections];
        var refused = 0;
        var failed = 0;
        await Task.WhenAll(Enumerable.Range(0, connections).Select(connection => Task.Run(async () =>
        {
            var own = latencies[connection] = new List<double>(64 * 1024);
            var clients = accounts.Where((_, index) => index % connections == connection)
                .Select(account => new WireClient(http, account.Server) { Token = account.Token }).ToArray();
            for (var next = 0; ; next++)
            {
                var started = Stopwatch.GetTimestamp();
                if (started >= end)
                {
                    return;
                }

                var outcome = await SendAsync(kind, clients[next % clients.Length], http, monster);
                if (started < measured)
                {
                    continue;
                }

                own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (outcome == Outcome.Refused)
                {
                    Interlocked.Increment(ref refused);
                }
                else if (outcome == Outcome.Failed)
                {
                    Interlocked.Increment(ref failed);
                }
            }
        })));

        var all = latencies.SelectMany(list => list).Order().ToArray();
        double Percentile(double p) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)Math.Ceiling(p * all.Length) - 1)];
        return new Result(all.Length / duration.TotalSeconds, Percentile(0.50), Percentile(0.99), refused, failed);
    }

    private enum Outcome
    {
        Answered,
        Refused,
        Failed,
    }

    private static async Task<Outcome> SendAsync(Kind kind, WireClient client, HttpClient http, short monster)
    {
        try
        {
            switch (kind)
            {
                case Kind.Floor:
                {
                    using var answer = await http.GetAsync(new Uri(client.Server, FloorPath));
                    await answer.Content.ReadAsByteArrayAsync();
                    return answer.StatusCode == HttpStatusCode.NotFound ? Outcome.Answered : Outcome.Failed;
                }
                case Kind.UserInfo:
                    return Of(await client.SendAsync<UserInfoRequest, UserInfoResponse>(new UserInfoRequest("bench", 32, 0, null)));
                case Kind.BossDie:
                    return Of(await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(monster, []), RequestId()));
                case Kind.UpgradeTap:
                    return Of(await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), RequestId()));
                default:
                    return Of(await client.SendAsync<TutorialSaveProgressRequest, TutorialSaveProgressResponse>(
                        new TutorialSaveProgressRequest(TutorialStepsType.Step1_TapToFight), RequestId()));
            }
        }
        catch (HttpRequestException)
        {
            return Outcome.Failed;
        }
        catch (TaskCanceledException)
        {
            return Outcome.Failed;
        }
    }

    // Every authorised POST carries an id of its own, as the game's transport sends it, so each kept answer is written too.
    private static string RequestId() => Guid.NewGuid().ToString("N");

    private static Outcome Of<T>(WireAnswer<T> answer) =>
        answer.Status != HttpStatusCode.OK ? Outcome.Failed : answer.ReturnCode == 0 ? Outcome.Answered : Outcome.Refused;
}
