/*
 * Sends 10,000 damaged request bodies to a running server and expects no server error, no change
 * to the account and no failure in the log. Valid requests are serialized as seeds, Mutate damages
 * copies of them, and Message wraps each result as a signed-in client's request. All mutants are
 * built first on one thread from one random source; only the sending runs in parallel. Failures
 * are collected and asserted at the end, so one run reports them all.
 */
using System.Net;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Server.Tests.Pipeline;

/// <summary>Mutated bodies of every start-up operation: each answers cleanly and none changes the signed-in account.</summary>
public sealed class FuzzTests
{
    /// <summary>
    /// Spread evenly over the ten seeds, this gives 1,000 mutants for each request type.
    /// </summary>
    private const int Mutants = 10_000;

    [Fact]
    public async Task Mutated_bodies_answer_without_a_server_error_and_leave_the_account_as_it_was()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        var before = server.StoredState(accountId);
        (Type Request, byte[] Body)[] seeds =
        [
            (typeof(SyncStorageRequest), Serializer.Serialize(new SyncStorageRequest(3))),
            (typeof(AuthenticateRequest), Serializer.Serialize(new AuthenticateRequest(3, "device", "login", "secret", 638_000_000_000_000, 3))),
            (typeof(UserInfoRequest), Serializer.Serialize(new UserInfoRequest(Guid.NewGuid().ToString(), 32, 0, null))),
            (typeof(UserHeroesRequest), Serializer.Serialize(new UserHeroesRequest())),
            (typeof(UserCountableItemsRequest), Serializer.Serialize(new UserCountableItemsRequest())),
            (typeof(GameModeListRequest), Serializer.Serialize(new GameModeListRequest())),
            (typeof(PotionsRequest), Serializer.Serialize(new PotionsRequest())),
            (typeof(GetArtifactsRequest), Serializer.Serialize(new GetArtifactsRequest())),
            (typeof(CheckOfflineEarningsRequest), Serializer.Serialize(new CheckOfflineEarningsRequest())),
            (typeof(QuestListRequest), Serializer.Serialize(new QuestListRequest())),
        ];
        // A fixed seed makes the run repeat the same choices of edits. The bodies are the same
        // too, apart from the fresh GUID in the UserInfoRequest seed.
        var random = new Random(23);
        var work = new List<(Type Request, byte[] Body)>();
        while (work.Count < Mutants)
        {
            // The index follows the number of mutants kept, so a discarded one is tried again from
            // the same seed and the even spread holds.
            var (request, seed) = seeds[work.Count % seeds.Length];
            var mutant = Mutate(seed, random);
            // A mutant that came back to its seed is a valid request, which may be applied.
            if (mutant.AsSpan().SequenceEqual(seed))
            {
                continue;
            }

            work.Add((request, mutant));
        }

        // Up to 16 callbacks add to this at the same time, which a plain List would not withstand.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        await Parallel.ForEachAsync(work, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (item, _) =>
        {
            using var message = Message(client, item.Request, item.Body);
            using var reply = await server.Http.SendAsync(message);
            var bytes = await reply.Content.ReadAsByteArrayAsync();
            // Too large a body is a proper refusal, so it is no failure, and its answer is not
            // read as an envelope.
            if (reply.StatusCode == HttpStatusCode.RequestEntityTooLarge)
            {
                return;
            }

            if (reply.StatusCode != HttpStatusCode.OK)
            {
                // The hex of the body is kept so that a failing mutant can be sent again by
                // itself.
                failures.Add($"{item.Request.Name} {Convert.ToHexString(item.Body)}: {reply.StatusCode}");
                return;
            }
            // A 200 may still carry an internal error in its return code, so the status alone is
            // not enough. An answer that cannot be deserialized throws and fails the test as well.
            var envelope = Serializer.Deserialize<CustomHttpOperationResponse>(bytes);
            if (envelope.ReturnCode == (short)CustomErrorCode.InternalServerError)
            {
                failures.Add($"{item.Request.Name} {Convert.ToHexString(item.Body)}: internal error");
            }
        });

        Assert.Empty(failures);
        Assert.Equal(before, server.StoredState(accountId));
        Assert.DoesNotContain(server.LogLines, line => line.Contains("failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The request type is known only at run time, so the generic WireClient.Message is closed over
    /// it by reflection. The arguments are matched at run time too: a changed parameter list there
    /// compiles but fails here.
    /// </summary>
    private static HttpRequestMessage Message(WireClient client, Type request, byte[] body)
    {
        var method = typeof(WireClient).GetMethod(nameof(WireClient.Message))!.MakeGenericMethod(request);
        return (HttpRequestMessage)method.Invoke(client, [body, null])!;
    }

    /// <summary>One to four edits: a flipped bit, a byte set at random, a byte inserted or removed, the end cut or extended.</summary>
    private static byte[] Mutate(byte[] seed, Random random)
    {
        // Works on a copy, because the same seed array is used for many mutants.
        var bytes = new List<byte>(seed);
        // The upper bound is exclusive, so this gives 1 to 4 edits.
        var edits = random.Next(1, 5);
        for (var i = 0; i < edits; i++)
        {
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            // Cases 0, 1 and 3 need a byte to work on. If an earlier cut has emptied the list,
            // their guards fail and the default branch appends bytes instead.
            switch (random.Next(6))
            {
                case 0 when bytes.Count > 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when bytes.Count > 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    bytes.Insert(at, (byte)random.Next(256));
                    break;
                case 3 when bytes.Count > 0:
                    bytes.RemoveAt(at);
                    break;
                case 4:
                    // Drops everything from the chosen position on: with 10 bytes and position 4,
                    // the first 4 remain. Position 0 empties the body.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                default:
                    bytes.AddRange(Enumerable.Range(0, random.Next(1, 9)).Select(_ => (byte)random.Next(256)));
                    break;
            }
        }
        return [.. bytes];
    }
}
