namespace Quenlor.Protocol;

/// <summary>The library's general return codes; a game adds its own in its own enum.</summary>
public enum BaseErrorCode : short
{
    Ok = 0,
    OkSecond = 1,
    OperationNotAllowedInCurrentState = -3,
    InvalidOperation = -2,
    InternalServerError = -1,
    InvalidAuthentication = 32767,
    GameIdAlreadyExists = 32766,
    GameFull = 32765,
    GameClosed = 32764,
    ServerFull = 32762,
    UserBlocked = 32761,
    NoRandomMatchFound = 32760,
    GameDoesNotExist = 32758,
    MaxCcuReached = 32757,
    InvalidRegion = 32756,
    CustomAuthenticationFailed = 32755,
    AuthenticationTicketExpired = 32753,
    PluginReportedError = 32752,
    PluginMismatch = 32751,
    OperationFailed = 32725
}
