using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>
/// The sign-in: the provider's access token, the device's token and the login id. Its tokens are
/// secrets: they are masked in every log line and its body is never logged.
/// </summary>
public class AuthenticateRequest : BaseHttpRequest
{
    public AuthenticateRequest()
    {
    }

    /// <summary>The values the client sends; every other member stays empty and so is not sent.</summary>
    public AuthenticateRequest(byte loginProvider, string? deviceToken, string? loginId, string? accessToken, long clientTime, int storageVersion)
    {
        LoginProvider = loginProvider;
        DeviceToken = deviceToken;
        LoginId = loginId;
        AccessToken = accessToken;
        ClientTime = clientTime;
        StorageVersion = storageVersion;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public string? ApplicationId { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public string? ApplicationVersion { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public string? Secret { get; set; }

    [DataMember(Order = 3, IsRequired = false)]
    public string? UserId { get; set; }

    /// <summary>The device's time: UTC now in milliseconds since 0001-01-01.</summary>
    [DataMember(Order = 4, IsRequired = false)]
    public long ClientTime { get; set; }

    /// <summary>The configuration store's local data version.</summary>
    [DataMember(Order = 5, IsRequired = false)]
    public int StorageVersion { get; set; }

    [DataMember(Order = 6, IsRequired = false)]
    public string? VersionHash { get; set; }

    /// <summary>The sign-in provider's access token.</summary>
    [DataMember(Order = 7, IsRequired = true)]
    public string? AccessToken { get; set; }

    /// <summary>A login provider value.</summary>
    [DataMember(Order = 8, IsRequired = true)]
    public byte LoginProvider { get; set; }

    /// <summary>The device's stored token; an empty text can be sent, no token cannot.</summary>
    [DataMember(Order = 9, IsRequired = true)]
    public string? DeviceToken { get; set; }

    [DataMember(Order = 10, IsRequired = false)]
    public byte ClientAuthenticationType { get; set; }

    [DataMember(Order = 11, IsRequired = false)]
    public string? ClientAuthenticationParams { get; set; }

    [DataMember(Order = 12, IsRequired = false)]
    public string? ClientAuthenticationData { get; set; }

    [DataMember(Order = 13, IsRequired = false)]
    public string? LoginId { get; set; }
}

/// <summary>The answer to the sign-in: the session's token, the player's identity and the clock shift.</summary>
public class AuthenticateResponse : BaseHttpResponse
{
    public AuthenticateResponse()
    {
    }

    /// <summary>The values a sign-in answer gives the session; <paramref name="userName"/> is the first name.</summary>
    public AuthenticateResponse(string? accessToken, long clientTime, string? expires, string? expiresIn, string? issued, string? tokenType,
        long userId, string? userName, byte currentLoginProvider, byte loginProviders)
    {
        AccessToken = accessToken;
        ClientTime = clientTime;
        Expires = expires;
        ExpiresIn = expiresIn;
        Issued = issued;
        TokenType = tokenType;
        UserId = userId;
        FirstName = userName;
        CurrentLoginProvider = currentLoginProvider;
        LoginProviders = loginProviders;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public int QueuePosition { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public string? Secret { get; set; }

    /// <summary>A user-authentication state value.</summary>
    [DataMember(Order = 2, IsRequired = false)]
    public byte AuthState { get; set; }

    /// <summary>The milliseconds that the game clock adds to the device's clock.</summary>
    [DataMember(Order = 3, IsRequired = false)]
    public long ClientTime { get; set; }

    /// <summary>The session's access token.</summary>
    [DataMember(Order = 4, IsRequired = false)]
    public string? AccessToken { get; set; }

    /// <summary>The token's lifetime in seconds.</summary>
    [DataMember(Order = 5, IsRequired = true)]
    public int ExpiresSeconds { get; set; }

    [DataMember(Order = 6, IsRequired = false)]
    public string? TokenType { get; set; }

    [DataMember(Order = 7, IsRequired = false)]
    public string? ExpiresIn { get; set; }

    [DataMember(Order = 8, IsRequired = false)]
    public string? Issued { get; set; }

    [DataMember(Order = 9, IsRequired = false)]
    public string? Expires { get; set; }

    [DataMember(Order = 10, IsRequired = true)]
    public long UserId { get; set; }

    [DataMember(Order = 11, IsRequired = true)]
    public string? FirstName { get; set; }

    [DataMember(Order = 12, IsRequired = false)]
    public string? LastName { get; set; }

    /// <summary>The provider of this sign-in.</summary>
    [DataMember(Order = 13, IsRequired = true)]
    public byte CurrentLoginProvider { get; set; }

    /// <summary>The account's login providers, as one byte.</summary>
    [DataMember(Order = 14, IsRequired = true)]
    public byte LoginProviders { get; set; }
}
