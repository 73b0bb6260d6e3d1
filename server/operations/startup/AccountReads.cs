// The start-up reads: each answers a part of the account's state as it stands and changes nothing.
using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.Operations.Startup;

public sealed class UserInfoHandler : AccountOperation<UserInfoRequest, UserInfoResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UserInfo;

    /// <summary>
    /// Only the heroes' storage ids go out, in the record's order; UserHeroesHandler sends the
    /// heroes themselves. A null hero list gives an empty collection.
    /// </summary>
    protected override UserInfoResponse Handle(AccountSession session, UserInfoRequest request) =>
        new(session.AccountId, session.Record.Name, session.Record.Experience, [.. (session.Record.Heroes ?? []).Select(hero => hero.StorageHeroId)]);
}

public sealed class UserHeroesHandler : AccountOperation<UserHeroesRequest, UserHeroesResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UserHeroes;

    /// <summary>
    /// The fallback is a plain ??, not the ??= of the handlers that write, so a missing list is
    /// answered as empty without being stored in the record.
    /// </summary>
    protected override UserHeroesResponse Handle(AccountSession session, UserHeroesRequest request) => new(session.Record.Heroes ?? []);
}

/// <summary>
/// Gold and the tap level both travel here, as counts keyed by BaseItemId.
/// </summary>
public sealed class UserCountableItemsHandler : AccountOperation<UserCountableItemsRequest, UserCountableItemsResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UserCountableItems;

    protected override UserCountableItemsResponse Handle(AccountSession session, UserCountableItemsRequest request) => new(session.Record.CountableItems ?? []);
}

/// <summary>
/// Each mode carries its StageWave, which kills move on, and its own Heroes, which a prestige
/// replaces.
/// </summary>
public sealed class GameModeListHandler : AccountOperation<GameModeListRequest, GameModeListResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.GameModeList;

    protected override GameModeListResponse Handle(AccountSession session, GameModeListRequest request) => new(session.Record.GameModes ?? []);
}

public sealed class PotionsHandler : AccountOperation<PotionsRequest, PotionsResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.Potions;

    /// <summary>
    /// Nothing is filtered by slot or ExpiredAt here, so stock and active potions go out together,
    /// and an active one past its time can still be among them.
    /// </summary>
    protected override PotionsResponse Handle(AccountSession session, PotionsRequest request) => new(session.Record.Potions ?? []);
}

public sealed class GetArtifactsHandler : AccountOperation<GetArtifactsRequest, GetArtifactsResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.GetArtifacts;

    protected override GetArtifactsResponse Handle(AccountSession session, GetArtifactsRequest request) => new(session.Record.Artifacts ?? []);
}
