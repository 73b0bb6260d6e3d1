using System.Security.Cryptography;
using System.Text;
using Brisklund.Server.Configuration;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Quenlor.Protocol;

namespace Brisklund.Server.Accounts;

/// <summary>
/// Sign-in and sessions. A login id's first sign-in makes its account and pairs it with the secret it
/// presented; every later sign-in must present the same secret, and keeps only the login's newest tokens. Secrets and bearer tokens are kept only
/// as SHA-256 hashes (both are 32 random bytes, so a plain hash cannot be reversed), and compared in
/// constant time.
/// </summary>
public sealed class AccountService(IGameStore store, GameConfiguration configuration, TimeProvider clock, TimeSpan tokenLifetime)
{
    /// <summary>The longest login id or secret accepted; the client's are a GUID and 32 bytes in base64.</summary>
    public const int MaxCredentialLength = 256;

    /// <summary>
    /// The tokens of one login that stay valid: a new sign-in revokes the older ones, so a token that got out stops
    /// working after a few sign-ins. A few rather than one, since a client whose requests in flight each met a 401
    /// signs in once for each, and the answers may come back in another order.
    /// </summary>
    public const int KeptTokens = 5;

    private const int TokenBytes = 32;

    public sealed record SignIn(long AccountId, string Token, bool IsNew);

    /// <summary>Signs in, making the account on a login id's first sign-in; none for a wrong secret or a malformed credential.</summary>
    public SignIn? Authenticate(string? loginId, string? secret)
    {
        if (!IsCredential(loginId) || !IsCredential(secret))
        {
            return null;
        }

        var secretHash = Hash(secret!);
        var token = Base64Url(RandomNumberGenerator.GetBytes(TokenBytes));
        var now = clock.GetUtcNow();
        var session = new NewSession(Hash(token), now + tokenLifetime, KeptTokens);
        var login = store.FindLogin(loginId!);
        if (login is null)
        {
            configuration.Enter();
            // The new state may be built on the thread the store writes on, which enters the data set for itself.
            // The account's first session is written with it.
            var created = store.CreateAccount(loginId!, secretHash, now, id =>
            {
                configuration.Enter();
                return Serializer.Serialize(NewAccount.Create(id, clock.GetUtcNow()));
            }, session);
            return created is { } accountId ? new SignIn(accountId, token, IsNew: true) : Authenticate(loginId, secret);
        }

        if (!CryptographicOperations.FixedTimeEquals(login.SecretHash, secretHash))
        {
            return null;
        }

        store.SaveSession(session.TokenHash, login.AccountId, session.ExpiresAt, now, session.Keep);
        return new SignIn(login.AccountId, token, IsNew: false);
    }

    /// <summary>The account of a live bearer token; none for a missing, unknown or expired one.</summary>
    public long? FindAccount(string? authorization)
    {
        const string Scheme = "Bearer ";
        if (authorization is null || !authorization.StartsWith(Scheme, StringComparison.Ordinal))
        {
            return null;
        }

        var token = authorization[Scheme.Length..];
        if (!IsCredential(token))
        {
            return null;
        }

        return store.FindSession(Hash(token), clock.GetUtcNow());
    }

    public TimeSpan TokenLifetime => tokenLifetime;

    /// <summary>Whether a sign-in of this login would make its account: a credential that no account has yet.</summary>
    public bool IsNewLogin(string? loginId) => IsCredential(loginId) && store.FindLogin(loginId!) is null;

    // Credentials are printable text; a control character (a NUL above all, which a PostgreSQL text column cannot
    // hold) marks a damaged or forged one, refused like any other bad credential instead of failing in the store.
    public static bool IsCredential(string? value) =>
        !string.IsNullOrEmpty(value) && value.Length <= MaxCredentialLength && !value.Any(char.IsControl);

    private static byte[] Hash(string value) => SHA256.HashData(Encoding.UTF8.GetBytes(value));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
