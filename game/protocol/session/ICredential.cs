namespace Connection;

/// <summary>A sign-in with the secret it hands to the server.</summary>
public interface ICredential : ISocial
{
    string Token { get; }

    /// <summary>The text form of a new login record of this credential. It holds the secret: never log it.</summary>
    string AuthStringUncached { get; }

    void ClearCache();
}
