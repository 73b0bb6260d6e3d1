using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>The game's session: the values the server gave at sign-in and the request headers that depend on them.</summary>
public interface ICustomSessionPersistence : ISessionPersistence
{
    /// <summary>The answer counter the server hands out with every POST answer; authorised POST requests send it back.</summary>
    int UserAppX { get; set; }

    string UserAppAccessToken { get; set; }

    string UserAppTokenType { get; set; }

    /// <summary>The token's expiry in game-clock seconds.</summary>
    int UserAppTokenExpires { get; set; }

    string AcceptLanguage { get; set; }

    long UserId { get; set; }

    string FirstName { get; set; }

    string LastName { get; set; }

    byte CurrentLoginProvider { get; set; }

    string CurrentProviderKey { get; set; }

    byte LoginProviders { get; set; }
}
