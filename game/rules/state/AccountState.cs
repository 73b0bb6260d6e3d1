using Common.Base.Types.DTO;
using Quenlor.Logger;

namespace Common.Logic.Models;

/// <summary>The one holder of the player's state. Main thread only.</summary>
public static class AccountState
{
    /// <summary>The largest number of heroes in the party.</summary>
    public const int MAX_PARTY_SIZE = 8;

    private static UserInfo? _userInfo;

    /// <summary>Where every player state reports to the screens, badges and analytics; they plug in as they start.</summary>
    public static PlayerStateHooks Hooks { get; } = new();

    /// <summary>The current player state, made empty on first use; never none.</summary>
    public static UserInfo User => _userInfo ??= new UserInfo();

    /// <summary>
    /// Replaces the player state with a new one holding only the answer's name and experience; the following
    /// sync answers fill it. Handlers of the replaced state are not carried over.
    /// </summary>
    public static void UpdateUserInfo(UserInfoResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (_userInfo is not null)
        {
            Log.w("User info overwrite");
        }

        _userInfo = new UserInfo(response);
    }

    /// <summary>The party of the current player state, in the order of its heroes, walked afresh on every enumeration.</summary>
    public static IEnumerable<HeroInfo> GetDeckHero()
    {
        foreach (var hero in User.GetHeroesInMode())
        {
            yield return hero;
        }
    }

    public static HeroInfo? GetHeroById(short id) => User.GetHeroById(id);
}
