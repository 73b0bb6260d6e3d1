using System.Text;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.LoadBench;

/// <summary>
/// The requests of each measurement as files for wrk's script (bench/wrk/requests.lua), built by the game's own wire
/// client: for each kind "KIND.request" (the method, the path with its query, then one header a line) and
/// "KIND.body"; for each server process "address-N" and "tokens-N", the bearer tokens of its accounts, one a line.
/// The script adds the token, and for a POST the counter and a request id of its own, to each request.
/// </summary>
public static class WrkFiles
{
    public static void Write(string folder, IReadOnlyList<Uri> addresses, IReadOnlyList<BenchAccount> accounts, short monster)
    {
        Directory.CreateDirectory(folder);
        for (var i = 0; i < addresses.Count; i++)
        {
            File.WriteAllText(Path.Combine(folder, $"address-{i}"), addresses[i].ToString().TrimEnd('/') + "\n");
            File.WriteAllLines(Path.Combine(folder, $"tokens-{i}"), accounts.Where(account => account.Server == addresses[i]).Select(account => account.Token));
        }

        using var http = new HttpClient();
        var client = new WireClient(http, addresses[0]);
        Write(folder, Kind.UserInfo, client.Message<UserInfoRequest>(Quenlor.Protocol.Serializer.Serialize(new UserInfoRequest("bench", 32, 0, null))));
        Write(folder, Kind.BossDie, client.Message<BossDieRequest>(Quenlor.Protocol.Serializer.Serialize(new BossDieRequest(monster, []))));
        Write(folder, Kind.UpgradeTap, client.Message<UpgradeTapRequest>(Quenlor.Protocol.Serializer.Serialize(new UpgradeTapRequest())));
        Write(folder, Kind.TutorialSave, client.Message<TutorialSaveProgressRequest>(
            Quenlor.Protocol.Serializer.Serialize(new TutorialSaveProgressRequest(TutorialStepsType.Step1_TapToFight))));
        Write(folder, Kind.Floor, new HttpRequestMessage(HttpMethod.Get, new Uri(addresses[0], Measure.FloorPath)));
        // Written last: the script's runner waits for it.
        File.WriteAllText(Path.Combine(folder, "ready"), string.Empty);
    }

    private static void Write(string folder, Kind kind, HttpRequestMessage message)
    {
        using (message)
        {
            var text = new StringBuilder();
            text.Append(message.Method.Method).Append('\n').Append(message.RequestUri!.PathAndQuery).Append('\n');
            foreach (var (name, values) in message.Headers.Concat(message.Content?.Headers ?? Enumerable.Empty<KeyValuePair<string, IEnumerable<string>>>()))
            {
                // The script sets these for each request itself.
                if (name is "Authorization" or "X" or "Content-Length")
                {
                    continue;
                }

                text.Append(name).Append(": ").Append(string.Join(",", values)).Append('\n');
            }
            File.WriteAllText(Path.Combine(folder, $"{kind}.request"), text.ToString());
            File.WriteAllBytes(Path.Combine(folder, $"{kind}.body"), message.Content?.ReadAsByteArrayAsync().GetAwaiter().GetResult() ?? []);
        }
    }
}
