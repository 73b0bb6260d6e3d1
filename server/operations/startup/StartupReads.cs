/*
 * Answers queries for single portions of an account's record, such as its heroes, potions or
 * artifacts. AccountRead fixes the route, and each handler adds its operation code, its failure
 * code and a Handle that builds the response straight from session.Record. The handlers hold no
 * state of their own, and a list that is null in the record is answered as an empty one.
 */
using Brisklund.Server.Pipeline;
using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.Operations.Startup;

/// <summary>A read of the account's state: an authorised GET that changes nothing.</summary>
public abstract class AccountRead<TRequest, TResponse> : AccountOperation<TRequest, TResponse>
    where TRequest : class, Quenlor.Types.Interfaces.IBaseDTO
    where TResponse : class, Quenlor.Protocol.IBaseResponse
{
    /// <summary>
    /// Sealed so that no read can move to another route: OperationEndpoint refuses a request whose
    /// route differs from its operation's.
    /// </summary>
    public sealed override OperationRoute Route => OperationRoute.AGet;
}

public sealed class UserInfoHandler : AccountRead<UserInfoRequest, UserInfoResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UserInfo;

    public override CustomErrorCode Failure => CustomErrorCode.UserInfoFailed;

    /// <summary>
    /// Sends only the heroes' ids, while UserHeroesHandler sends the heroes themselves. The
    /// fallback to an empty list comes before Select, which would throw on null.
    /// </summary>
    protected override UserInfoResponse Handle(AccountSession session, UserInfoRequest request) =>
        new(session.AccountId, session.Record.Name, session.Record.Experience, [.. (session.Record.Heroes ?? []).Select(hero => hero.StorageHeroId)]);
}

public sealed class UserHeroesHandler : AccountRead<UserHeroesRequest, UserHeroesResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UserHeroes;

    public override CustomErrorCode Failure => CustomErrorCode.UserHeroesFailed;

    protected override UserHeroesResponse Handle(AccountSession session, UserHeroesRequest request) => new(session.Record.Heroes ?? []);
}

public sealed class UserCountableItemsHandler : AccountRead<UserCountableItemsRequest, UserCountableItemsResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UserCountableItems;

    public override CustomErrorCode Failure => CustomErrorCode.UserCountableItemsFailed;

    protected override UserCountableItemsResponse Handle(AccountSession session, UserCountableItemsRequest request) => new(session.Record.CountableItems ?? []);
}

public sealed class GameModeListHandler : AccountRead<GameModeListRequest, GameModeListResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.GameModeList;

    public override CustomErrorCode Failure => CustomErrorCode.GameModeListFailed;

    /// <summary>
    /// Takes the record's whole list of modes, not just the session's ActiveMode.
    /// </summary>
    protected override GameModeListResponse Handle(AccountSession session, GameModeListRequest request) => new(session.Record.GameModes ?? []);
}

public sealed class PotionsHandler : AccountRead<PotionsRequest, PotionsResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.Potions;

    public override CustomErrorCode Failure => CustomErrorCode.PotionsFailed;

    /// <summary>
    /// Sent as the record holds it: session.Seconds is not consulted, so nothing is brought up to
    /// date first, as QuestListHandler does for quests.
    /// </summary>
    protected override PotionsResponse Handle(AccountSession session, PotionsRequest request) => new(session.Record.Potions ?? []);
}

public sealed class GetArtifactsHandler : AccountRead<GetArtifactsRequest, GetArtifactsResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.GetArtifacts;

    public override CustomErrorCode Failure => CustomErrorCode.GetArtifactsFailed;

    protected override GetArtifactsResponse Handle(AccountSession session, GetArtifactsRequest request) => new(session.Record.Artifacts ?? []);
}
