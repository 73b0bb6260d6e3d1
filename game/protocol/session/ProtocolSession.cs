using System.Globalization;
using Brisklund.Engine.Settings;
using Common.Base.Network;
using Quenlor.Logger;
using Quenlor.Protocol.Http;

namespace Connection;

/// <summary>
/// The session the server gave this device, cached in memory and kept across runs under "ProtocolSession_" and
/// the value's name: the bearer token in the user-only file, everything else in the stored settings.
/// Written on the main thread; requests built on workers read the cached values.
/// </summary>
public sealed class ProtocolSession : ICustomSessionPersistence
{
    public const string KeyPrefix = "ProtocolSession_";
    private const string BearerPrefix = "Bearer ";

    private static ProtocolSession? _instance;

    // Read by requests built on workers: a whole int, always loaded by the constructor.
    private int _userAppX;
    private volatile string? _userAppAccessToken;
    private volatile string? _acceptLanguage;
    private string? _userAppTokenType;
    private int? _userAppTokenExpires;
    private string? _firstName;
    private string? _lastName;
    private long? _userId;
    private byte? _currentLoginProvider;
    private string? _currentProviderKey;
    private byte? _loginProviders;

    private ProtocolSession()
    {
        AcceptLanguage = "en";
        Preload();
    }

    /// <summary>The one session, made on first use with the language "en".</summary>
    public static ProtocolSession Instance => _instance ??= new ProtocolSession();

    public int UserAppX
    {
        get => Volatile.Read(ref _userAppX);
        set
        {
            Volatile.Write(ref _userAppX, value);
            StoredSettings.SetInt(Key(nameof(UserAppX)), value);
        }
    }

    public string UserAppAccessToken
    {
        get => _userAppAccessToken ??= UserSecrets.Get(Key(nameof(UserAppAccessToken))) ?? string.Empty;
        set => UserSecrets.Set(Key(nameof(UserAppAccessToken)), _userAppAccessToken = value ?? string.Empty);
    }

    public string AcceptLanguage
    {
        get => _acceptLanguage ??= StoredSettings.GetString(Key(nameof(AcceptLanguage)), string.Empty);
        set => StoredSettings.SetString(Key(nameof(AcceptLanguage)), _acceptLanguage = value ?? string.Empty);
    }

    public string UserAppTokenType
    {
        get => _userAppTokenType ??= StoredSettings.GetString(Key(nameof(UserAppTokenType)), string.Empty);
        set => StoredSettings.SetString(Key(nameof(UserAppTokenType)), _userAppTokenType = value ?? string.Empty);
    }

    public int UserAppTokenExpires
    {
        get => _userAppTokenExpires ??= StoredSettings.GetInt(Key(nameof(UserAppTokenExpires)), 0);
        set => StoredSettings.SetInt(Key(nameof(UserAppTokenExpires)), (_userAppTokenExpires = value).Value);
    }

    public string FirstName
    {
        get => _firstName ??= StoredSettings.GetString(Key(nameof(FirstName)), string.Empty);
        set => StoredSettings.SetString(Key(nameof(FirstName)), _firstName = value ?? string.Empty);
    }

    public string LastName
    {
        get => _lastName ??= StoredSettings.GetString(Key(nameof(LastName)), string.Empty);
        set => StoredSettings.SetString(Key(nameof(LastName)), _lastName = value ?? string.Empty);
    }

    /// <summary>Stored as the decimal text of the whole value; an integer stored by older builds is still read.</summary>
    public long UserId
    {
        get => _userId ??= ReadUserId();
        set => StoredSettings.SetString(Key(nameof(UserId)), (_userId = value).Value.ToString(CultureInfo.InvariantCulture));
    }

    public byte CurrentLoginProvider
    {
        get => _currentLoginProvider ??= (byte)StoredSettings.GetInt(Key(nameof(CurrentLoginProvider)), 0);
        set => StoredSettings.SetInt(Key(nameof(CurrentLoginProvider)), (_currentLoginProvider = value).Value);
    }

    public string CurrentProviderKey
    {
        get => _currentProviderKey ??= StoredSettings.GetString(Key(nameof(CurrentProviderKey)), string.Empty);
        set => StoredSettings.SetString(Key(nameof(CurrentProviderKey)), _currentProviderKey = value ?? string.Empty);
    }

    public byte LoginProviders
    {
        get => _loginProviders ??= (byte)StoredSettings.GetInt(Key(nameof(LoginProviders)), 0);
        set => StoredSettings.SetInt(Key(nameof(LoginProviders)), (_loginProviders = value).Value);
    }

    /// <summary>"Accept-Language", "Authorization" (the bearer token) and "X" (the counter); any other name is logged and left out.</summary>
    public void GetRequestRequiredHeaderValues(IReadOnlyList<string> requestRequiredHeader, IDictionary<string, string> headerValues)
    {
        ArgumentNullException.ThrowIfNull(requestRequiredHeader);
        ArgumentNullException.ThrowIfNull(headerValues);
        foreach (var name in requestRequiredHeader)
        {
            switch (name)
            {
                case Constants.HeaderAcceptLanguage:
                    headerValues[name] = AcceptLanguage;
                    break;
                case Constants.HeaderAuth:
                    headerValues[name] = BearerPrefix + UserAppAccessToken;
                    break;
                case Constants.HeaderX:
                    headerValues[name] = UserAppX.ToString(CultureInfo.InvariantCulture);
                    break;
                default:
                    Log.w("Please add case for header: {0}", name);
                    break;
            }
        }
    }

    /// <summary>Forgets the session of this run, so the next use reads the stored values afresh.</summary>
    public static void Reset() => _instance = null;

    /// <summary>Removes every stored value of the session, the token in the user-only file included.</summary>
    public static void DeleteStored()
    {
        foreach (var name in (string[])[nameof(UserAppX), nameof(AcceptLanguage), nameof(UserAppTokenType), nameof(UserAppTokenExpires),
                     nameof(FirstName), nameof(LastName), nameof(UserId), nameof(CurrentLoginProvider), nameof(CurrentProviderKey), nameof(LoginProviders)])
        {
            StoredSettings.DeleteKey(Key(name));
        }
        UserSecrets.Set(Key(nameof(UserAppAccessToken)), null);
        Reset();
    }

    private static string Key(string name) => KeyPrefix + name;

    private static long ReadUserId()
    {
        var key = Key(nameof(UserId));
        var text = StoredSettings.GetString(key, string.Empty);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
        {
            return id;
        }

        return StoredSettings.GetInt(key, 0);
    }

    private void Preload()
    {
        _userAppX = StoredSettings.GetInt(Key(nameof(UserAppX)), 0);
        _ = UserAppAccessToken;
        _ = AcceptLanguage;
        _ = UserAppTokenType;
        _ = UserAppTokenExpires;
        _ = FirstName;
        _ = LastName;
        _ = UserId;
        _ = CurrentLoginProvider;
        _ = CurrentProviderKey;
        _ = LoginProviders;
    }
}
