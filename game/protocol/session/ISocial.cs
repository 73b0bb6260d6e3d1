namespace Connection;

/// <summary>The sign-in side of a credential.</summary>
public interface ISocial
{
    LoginProvider ProviderType { get; }

    string UserName { get; }

    bool IsLoggedIn { get; }

    void Init(Action? onInit);

    /// <summary>Signs in; the callback gets whether it succeeded.</summary>
    void Login(Action<bool> onLogin);

    void Logout();

    string LoginId { get; }
}
