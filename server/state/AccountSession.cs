using Brisklund.Server.Storage;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.State;

/// <summary>
/// One operation's view of one account: the state it may change, the server's now, and the changes the
/// answer carries back. Nothing here outlives the operation; a refused operation's changes are dropped.
/// </summary>
public sealed class AccountSession
{
    private ChangePropertiesDTO? _changes;

    public AccountSession(long accountId, AccountRecord record, DateTimeOffset now, IAccountReads store)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(store);
        AccountId = accountId;
        Record = record;
        Store = store;
        Now = now;
        Seconds = GameClock.Seconds(now);
    }

    public long AccountId { get; }

    public AccountRecord Record { get; }

    /// <summary>What the operation may read of the store beside the account's state, in the operation's own transaction.</summary>
    public IAccountReads Store { get; }

    public DateTimeOffset Now { get; }

    /// <summary>The game-clock second of <see cref="Now"/>.</summary>
    public int Seconds { get; }

    /// <summary>Feedback to keep with the operation's state, in the same transaction.</summary>
    public List<FeedbackEntry> Feedback { get; } = [];

    /// <summary>Purchase transactions granted by the operation, kept with its state so each is granted once.</summary>
    public List<string> Grants { get; } = [];

    /// <summary>The changes record of the answer; none while the operation has changed nothing the client holds.</summary>
    public ChangePropertiesDTO? Changes => _changes;

    public ChangePropertiesDTO Change() => _changes ??= new ChangePropertiesDTO();

    /// <summary>The count of an item; 0 for one the account never had.</summary>
    public double Count(short itemId) =>
        Record.CountableItems?.FirstOrDefault(item => item.BaseItemId == itemId)?.Count ?? 0;

    public double Count(CurrencyType currency) => Count((short)currency);

    /// <summary>Stores a new absolute count and reports it in the answer's changes.</summary>
    public void SetCount(short itemId, double count)
    {
        var items = Record.CountableItems ??= [];
        var item = items.FirstOrDefault(entry => entry.BaseItemId == itemId);
        if (item is null)
        {
            item = new CountableItemDTO(itemId, count, null);
            items.Add(item);
        }
        else
        {
            item.Count = count;
        }

        var changed = Change().ChangedCountableItems ??= [];
        changed.RemoveAll(entry => entry.BaseItemId == itemId);
        changed.Add(new CountableItemDTO(itemId, count, null));
    }

    public void Add(CurrencyType currency, double amount) => SetCount((short)currency, Count(currency) + amount);

    /// <summary>Takes <paramref name="amount"/> of a currency, or refuses the operation when the account holds less.</summary>
    public void Pay(CurrencyType currency, double amount, Enum failure)
    {
        if (amount < 0 || double.IsNaN(amount) || Count(currency) < amount)
        {
            throw new OperationRefusedException(failure);
        }

        SetCount((short)currency, Count(currency) - amount);
    }

    public void SetExperience(int experience)
    {
        Record.Experience = experience;
        Change().ChangedAccountExp = experience;
    }

    /// <summary>The mode the player is in.</summary>
    public GameModeDTO ActiveMode =>
        Record.GameModes?.FirstOrDefault(mode => mode.IsActive) ?? throw new InvalidOperationException($"Account {AccountId} has no active game mode.");
}
