/*
 * Keeps session values in plain settable properties, with nothing persisted or validated, and
 * builds request headers from three of them at the moment of each call, so a changed property
 * shows in the next lookup.
 */
using Common.Base.Network;

namespace Brisklund.Testing.Protocol;

/// <summary>A game session held in memory that answers the three session headers from its own values.</summary>
public sealed class RecordingSession : ICustomSessionPersistence
{
    public int UserAppX { get; set; }

    public string UserAppAccessToken { get; set; } = string.Empty;

    public string UserAppTokenType { get; set; } = string.Empty;

    public int UserAppTokenExpires { get; set; }

    public string AcceptLanguage { get; set; } = "en";

    public long UserId { get; set; }

    public string FirstName { get; set; } = string.Empty;

    public string LastName { get; set; } = string.Empty;

    public byte CurrentLoginProvider { get; set; }

    public string CurrentProviderKey { get; set; } = string.Empty;

    public byte LoginProviders { get; set; }

    /// <summary>
    /// Fills the caller's dictionary in place, overwriting an entry of the same name. Names match
    /// by exact case, and one without a case here is skipped without an error, so "authorization"
    /// adds nothing.
    /// </summary>
    public void GetRequestRequiredHeaderValues(IReadOnlyList<string> requestRequiredHeader, IDictionary<string, string> headerValues)
    {
        foreach (var name in requestRequiredHeader)
        {
            switch (name)
            {
                case "Accept-Language":
                    headerValues[name] = AcceptLanguage;
                    break;
                case "Authorization":
                    // No check for a missing token: while it is empty, the value is still written,
                    // as the scheme and a trailing space.
                    headerValues[name] = "Bearer " + UserAppAccessToken;
                    break;
                case "X":
                    // The invariant culture keeps the text, a minus sign included, the same on
                    // every machine.
                    headerValues[name] = UserAppX.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
    }
}
