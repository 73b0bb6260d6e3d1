using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Common;
using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>The sign-in: its answer fills the session and sets the game clock's shift to the server's.</summary>
public sealed class AuthenticateOperation : PostOperation<AuthenticateRequest, AuthenticateResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.Authenticate;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.AuthenticateFailed;

    // "AuthorizationApp" is declared for the server's sake; the header building never sends it.
    public override IEnumerable<string> RequiredRequestHeadersEnumerable =>
        [.. base.RequiredRequestHeadersEnumerable, Constants.HeaderAuthorizationApp];

    protected override bool StartsCount => true;

    protected override void OnResponseInner(AuthenticateResponse response, ICustomSessionPersistence sessionPersistence)
    {
        base.OnResponseInner(response, sessionPersistence);
        ArgumentNullException.ThrowIfNull(response);
        ArgumentNullException.ThrowIfNull(sessionPersistence);
        sessionPersistence.Init(response.AccessToken, response.TokenType, response.ExpiresSeconds, response.UserId, response.FirstName,
            response.LastName, response.GetCurrentLoginProvider(), response.GetLoginProviders());
        CustomDate.TimeShift = response.ClientTime;
    }
}
