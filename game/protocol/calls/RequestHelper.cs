using System.Collections;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Connection;
using Quenlor.Common;
using Quenlor.Logger;
using Quenlor.Protocol;
using Quenlor.Storage;

namespace Protocol.Calls;

/// <summary>The game's calls to the server: each builds its request, attaches its answer and failure handlers and sends it.</summary>
public static partial class RequestHelper
{
    private static Operations Operations => CustomNetwork.Operations;

    /// <summary>Signs in with the login record of the start-up sign-in; the answer fills the session and the clock.</summary>
    public static void Authenticate(SuccessHandler? onComplete, FailHandler? onFail = null) =>
        Operations.AuthenticateOp.SendRequest(AuthenticateRequest(), null, OnAuthenticateFail + onFail, onComplete);

    public static IEnumerator AuthenticateEnumerator(SuccessHandler? onComplete, FailHandler? onFail = null) =>
        Operations.AuthenticateOp.SendRequestEnumerator(AuthenticateRequest(), null, OnAuthenticateFail + onFail, onComplete);

    public static void OnAuthenticateFail(short code) => Log.e("[RequestHelper] Failed to authenticate!");

    private static AuthenticateRequest AuthenticateRequest()
    {
        var auth = CredentialManager.AuthData;
        return new AuthenticateRequest((byte)auth.Kind, auth.DeviceId, auth.LoginId, auth.AccessToken, CustomDate.DeviceUtcNow.Ticks / TimeSpan.TicksPerMillisecond,
            Storage.Persistence.GetVersion());
    }
}
