/*
 * Extends the session store with the steps of its life: Init fills it from a sign-in, UserName and
 * IsTokenExpired read what Init stored, and Clear empties it. The methods hold no state of their
 * own, so what they read is whatever the session has at that moment. Each raises on a null session
 * before touching it.
 */
using System.Globalization;
using Quenlor.Common;

namespace Common.Base.Network;

/// <summary>Filling, naming, testing and clearing a session.</summary>
public static class SessionPersistenceExt
{
    /// <summary>Sets the values a sign-in answer gives, in this order; each setter stores its value.</summary>
    public static void Init(this ICustomSessionPersistence session, string? accessToken, string? tokenType, int expiresSeconds, long userId,
        string? firstName, string? lastName, byte currentLoginProvider, byte loginProviders)
    {
        ArgumentNullException.ThrowIfNull(session);
        // Null strings are stored as empty ones. UserAppX, AcceptLanguage and CurrentProviderKey
        // are not set here and keep their earlier values.
        session.UserAppAccessToken = accessToken ?? string.Empty;
        session.UserAppTokenType = tokenType ?? string.Empty;
        session.UserAppTokenExpires = expiresSeconds;
        session.UserId = userId;
        session.FirstName = firstName ?? string.Empty;
        session.LastName = lastName ?? string.Empty;
        session.CurrentLoginProvider = currentLoginProvider;
        session.LoginProviders = loginProviders;
    }

    public static string UserName(this ICustomSessionPersistence session)
    {
        ArgumentNullException.ThrowIfNull(session);
        // The space is there even when a name is empty: "Ann" with no last name gives "Ann ".
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", session.FirstName, session.LastName);
    }

    public static bool IsTokenExpired(this ICustomSessionPersistence session)
    {
        ArgumentNullException.ThrowIfNull(session);
        // The comparison is strict, so a token whose expiry equals the current time is not yet
        // expired.
        return session.UserAppTokenExpires < CustomDate.Now;
    }

    public static void Clear(this ICustomSessionPersistence session)
    {
        ArgumentNullException.ThrowIfNull(session);
        // The counter goes back to zero along with the sign-in values; AcceptLanguage and
        // CurrentProviderKey are also reset, though Init does not refill them.
        session.UserAppX = 0;
        session.UserAppAccessToken = string.Empty;
        session.UserAppTokenType = string.Empty;
        session.UserAppTokenExpires = 0;
        session.AcceptLanguage = string.Empty;
        session.UserId = 0;
        session.FirstName = string.Empty;
        session.LastName = string.Empty;
        session.CurrentLoginProvider = 0;
        session.CurrentProviderKey = string.Empty;
        session.LoginProviders = 0;
    }
}
