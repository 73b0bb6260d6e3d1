using Brisklund.Shell.Services;
using Quenlor.Logger;

namespace Brisklund.Shell.Events;

/// <summary>
/// The game event bus: battle components post named events and the components that care observe them. Delivery is
/// synchronous, in the order observers were added; an observer added or removed during a delivery counts from the
/// next post, and an observer that throws stops the delivery there (the error reaches the poster). The bus lives for
/// the whole run, across scene loads.
/// </summary>
public sealed class GameNotification
{
    private static readonly RunLocal<GameNotification> s_instance = new(() => new GameNotification());

    private readonly Dictionary<ID, DelegateCallback> _callbackTable = [];

    private GameNotification()
    {
    }

    public delegate void DelegateCallback(Notification notification);

    public enum ID
    {
        OnChangeHero = 0,
        OnMobCreate = 1,
        OnMobDead = 2,
        OnStageFinish = 3,
        OnHeroDamage = 4,
        OnTrim = 5,
        OnChangeExpHero = 6,
        OnHeroLevelUp = 7,
        OnUserChangeExp = 8,
        OnUserLevelUp = 9,
        OnDeckChange = 10,
        OnUpdateHeroes = 11,
        OnClosePopup = 12,
        OnInsertedRuneTutorial = 13,
        OnEnemyCreate = 14,
    }

    public enum DataId
    {
        Unit = 0,
        Float = 1,
        Byte = 2,
        Bool = 3,
        HeroInfo = 4,
        UserInfo = 5,
        Any = 6,
    }

    public static GameNotification Instance => s_instance.Value;

    public void AddObserver(ID name, DelegateCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbackTable[name] = _callbackTable.TryGetValue(name, out var existing) ? existing + callback : callback;
    }

    /// <summary>Removes the last added copy of the callback; an unknown callback changes nothing.</summary>
    public void RemoveObserver(ID name, DelegateCallback callback)
    {
        Log.i("RemoveObserver {0} callback ", name);
        if (!_callbackTable.TryGetValue(name, out var existing))
        {
            return;
        }

        // Removing a delegate takes out its last occurrence in the list.
        var remaining = existing - callback;
        if (remaining is null)
        {
            _callbackTable.Remove(name);
        }
        else
        {
            _callbackTable[name] = remaining;
        }
    }

    public void Post(ID name) => Post(new Notification(name, null));

    public void Post(ID name, Dictionary<DataId, object>? data) => Post(new Notification(name, data));

    public void Post(ID name, DataId dataId, object data)
    {
        Log.i("[GameNotification] post {0} data {1}", name, dataId);
        Post(new Notification(name, new Dictionary<DataId, object> { [dataId] = data }));
    }

    public void Post(ID name, object anyData) => Post(new Notification(name, new Dictionary<DataId, object> { [DataId.Any] = anyData }));

    public void Post(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (_callbackTable.TryGetValue(notification.Name, out var callback))
        {
            callback(notification);
        }
    }

    /// <summary>Drops every observer of one name.</summary>
    public void Clear(ID name) => _callbackTable.Remove(name);

    /// <summary>Drops every observer.</summary>
    public void Clean() => _callbackTable.Clear();

    /// <summary>One posted event: its name and its data by kind, or none.</summary>
    public sealed record Notification(ID Name, Dictionary<DataId, object>? Data);
}
