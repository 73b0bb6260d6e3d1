namespace Connection;

/// <summary>A sign-in with the secret it hands to the server.</summary>
public interface ICredential : ISocial
{
    string Token { get; }

    /// <summary>The text form of a new login record of this credential. It holds the secret: never log it.</summary>
    string AuthStringUncached { get; }

    /// <summary>
    /// Where this machine's sign-in was kept aside under a new name: by the last <see cref="ISocial.Login"/>, which
    /// found it damaged and failed, or by <see cref="KeepRefused"/>. None when nothing was kept.
    /// </summary>
    string? KeptCopy { get; }

    void ClearCache();

    /// <summary>Keeps the sign-in the server refused aside under a new name, before the player chooses what follows.</summary>
    void KeepRefused();

    /// <summary>
    /// "start a new game" after a damaged or refused sign-in: reads the sign-in again, and signs in with it when it is
    /// now whole and not the one refused (the player mended it meanwhile); else makes a new player. The callback gets
    /// whether it succeeded.
    /// </summary>
    void StartNew(Action<bool> onLogin);
}
