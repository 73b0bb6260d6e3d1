using System.Globalization;

namespace Common.Logic.Models;

/// <summary>
/// An item of the rules library shared with the server: its id, its price as a list of items, and a name that is the
/// id in decimal digits. The client holds its items as the server's records and counts, so nothing in it makes these.
/// </summary>
public class BaseItem
{
    public BaseItem(short id)
    {
        Id = id;
    }

    public short Id { get; }

    public BaseItem[] Price { get; set; } = [];

    public string Name => Id.ToString(CultureInfo.InvariantCulture);
}

/// <summary>An item held in a count.</summary>
public class CountableItem : BaseItem
{
    public CountableItem(short id, double count)
        : base(id)
    {
        Count = count;
    }

    public double Count { get; set; }
}

/// <summary>An item held one by one; no hero can equip one of this kind.</summary>
public class UniqueItem : BaseItem
{
    public UniqueItem(short id)
        : base(id)
    {
    }

    public virtual bool CanEquip(HeroInfo hero) => false;
}

/// <summary>A ring: a unique item that gives no stats.</summary>
public class RingItem : UniqueItem
{
    public RingItem(short id)
        : base(id)
    {
    }

    public virtual Stats? Stats => null;

    public virtual Stats? IncStats => null;
}

/// <summary>A weapon, a ring's kind.</summary>
public class WeaponItem : RingItem
{
    public WeaponItem(short id)
        : base(id)
    {
    }
}

/// <summary>A rune: a countable item that gives no stats, with the runes it is combined from.</summary>
public class RuneItem : CountableItem
{
    public RuneItem(short id, double count)
        : base(id, count)
    {
    }

    public virtual Stats? Stats => null;

    public RuneItem[] CombineRuneItems { get; set; } = [];
}
