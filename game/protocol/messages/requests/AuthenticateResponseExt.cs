/*
 * Reads the two login-provider bytes of a sign-in answer through extension calls, which return
 * them unchanged and throw ArgumentNullException for a null answer.
 */
namespace Common.Base.Types.DTO;

public static class AuthenticateResponseExt
{
    public static byte GetCurrentLoginProvider(this AuthenticateResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return response.CurrentLoginProvider;
    }

    public static byte GetLoginProviders(this AuthenticateResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return response.LoginProviders;
    }
}
