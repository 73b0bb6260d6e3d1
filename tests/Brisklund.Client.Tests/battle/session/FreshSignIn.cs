using System.Globalization;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Connection;
using Quenlor.Protocol.Http;

namespace Brisklund.Client.Tests.Battle.Session;

/// <summary>
/// What the server answers a client that signs in afresh with the player's credential: the start-up's reads, sent on
/// the wire and taken into a player state of their own (no hooks, so no screen hears of them). The reads change
/// nothing on the server. One sign-in serves a run of the client (a sign-in keeps only a login's newest tokens, and
/// one per check would soon revoke the client's own).
/// </summary>
internal sealed class FreshSignIn : IDisposable
{
    private readonly HttpClient _http = new();
    private readonly WireClient _client;

    public FreshSignIn(string address)
    {
        _client = new WireClient(_http, new Uri(address));
        var auth = CredentialManager.AuthData;
        var signIn = _client.AuthenticateAsync(auth.LoginId!, auth.AccessToken!).GetAwaiter().GetResult();
        Assert.True(signIn.ReturnCode == 0, $"The fresh sign-in was refused: {signIn.Status} {signIn.ReturnCode}.");
    }

    /// <summary>The player's state as the server holds it now.</summary>
    public PlayerSnapshot Read()
    {
        var info = Send<UserInfoRequest, UserInfoResponse>(new UserInfoRequest(Guid.NewGuid().ToString("D"), 32, 0, null));
        var user = new UserInfo(info) { Hooks = new PlayerStateHooks() };
        user.UpdateHeroes(Send<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest()).Heroes);
        user.UpdateCountableItem(Send<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest()).CountableItems, updateAnalytic: false);
        user.UpdateGameModes(Send<GameModeListRequest, GameModeListResponse>(new GameModeListRequest()).GameModes);
        user.UpdatePotions(Send<PotionsRequest, PotionsResponse>(new PotionsRequest()).Potions);
        user.UpdateArtefact(Send<GetArtifactsRequest, GetArtifactsResponse>(new GetArtifactsRequest()).Artifacts);
        user.UpdateQuests(Send<QuestListRequest, QuestListResponse>(new QuestListRequest()));
        return PlayerSnapshot.Of(user);
    }

    public void Dispose() => _http.Dispose();

    private TResponse Send<TRequest, TResponse>(TRequest request)
        where TRequest : BaseHttpRequest
        where TResponse : BaseHttpResponse
    {
        var answer = _client.SendAsync<TRequest, TResponse>(request).GetAwaiter().GetResult();
        Assert.True(answer.ReturnCode == 0 && answer.Response is not null, $"{typeof(TRequest).Name} was answered {answer.Status} {answer.ReturnCode}.");
        return answer.Response!;
    }
}

/// <summary>The parts of a player's state the session compares, each written out so a difference reads plainly.</summary>
internal sealed record PlayerSnapshot(
    double Gold,
    double Crystals,
    double Dust,
    double Fame,
    short Stage,
    byte Wave,
    short TapLevel,
    string Heroes,
    string Artifacts,
    string Potions,
    string Quests)
{
    public static PlayerSnapshot Of(UserInfo user) => new(
        user.Gold,
        user.Crystal,
        user.Dust,
        user.Fame,
        user.Stage,
        user.Wave,
        user.TapLevel,
        string.Join(" ", user.Heroes.Values.OrderBy(h => h.StorageId).Select(h => Invariant($"{h.StorageId}:L{h.Level}:R{h.Rank}"))),
        string.Join(" ", user.Artefacts.Values.OrderBy(a => a.ArtifactStorageId).Select(a => Invariant($"{a.ArtifactStorageId}:L{a.Level}:E{a.Evolve}"))),
        string.Join(" ", user.Potions.OrderBy(p => p.Id).Select(p => Invariant($"{p.Id}:{p.Slot}:{p.Effect}:{p.PercentageOfDistribution}:{p.ExpiredAt}"))),
        string.Join(" ", user.Quests.OrderBy(q => q.Key).SelectMany(kind => kind.Value.Values.OrderBy(q => q.StorageQuestId)
            .Select(q => Invariant($"{kind.Key}/{q.StorageQuestId}:{q.Status}:{q.Progress}/{q.Value}:S{q.Step}")))));

    /// <summary>The player's currencies, stage, tap level, heroes, artifacts, potions and quests as the client holds them.</summary>
    public static PlayerSnapshot Client() => Of(AccountState.User);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
