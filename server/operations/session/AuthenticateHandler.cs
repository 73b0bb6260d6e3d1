/*
 * Turns a login id and secret into an answer in one pass: AccountService decides on the pair and
 * supplies the token and account id, and the handler only shapes that result. SignInLogin stands
 * apart from this path and picks the login out of a raw request without signing anyone in.
 */
using Brisklund.Server.Accounts;
using Brisklund.Server.Pipeline;
using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;
using Quenlor.Types.Interfaces;

namespace Brisklund.Server.Operations.Session;

/// <summary>
/// Signs a client in with its login id and secret and hands it a bearer token, the account's name and the
/// shift its game clock must add to the device's clock.
/// </summary>
public sealed class AuthenticateHandler(AccountService accounts, TimeProvider clock) : PublicOperation<AuthenticateRequest, AuthenticateResponse>
{
    public const string TokenType = "Bearer";

    public override CustomOperationCode Code => CustomOperationCode.Authenticate;

    /// <summary>
    /// Null for another request type or for a login that fails IsCredential, so a malformed login
    /// is not passed on.
    /// </summary>
    public override string? SignInLogin(IBaseDTO request) =>
        request is AuthenticateRequest { LoginId: var login } && AccountService.IsCredential(login) ? login : null;

    protected override PublicAnswer Handle(AuthenticateRequest request)
    {
        var signIn = accounts.Authenticate(request.LoginId, request.AccessToken);
        if (signIn is null)
        {
            return new PublicAnswer((short)Failure, null);
        }

        // ClientTime is a difference, not a time: a server game clock at 5000 ms and a device at
        // 4200 give 800, and a device running ahead gives a negative shift.
        var response = new AuthenticateResponse
        {
            AuthState = (byte)(signIn.IsNew ? UserAuthStateType.NewUser : UserAuthStateType.Normal),
            ClientTime = GameClock.Milliseconds(clock.GetUtcNow()) - request.ClientTime,
            AccessToken = signIn.Token,
            ExpiresSeconds = (int)accounts.TokenLifetime.TotalSeconds,
            TokenType = TokenType,
            UserId = signIn.AccountId,
            FirstName = NewAccount.Name(signIn.AccountId),
            CurrentLoginProvider = request.LoginProvider,
            LoginProviders = request.LoginProvider,
        };
        return new PublicAnswer(0, response, signIn.AccountId);
    }
}
