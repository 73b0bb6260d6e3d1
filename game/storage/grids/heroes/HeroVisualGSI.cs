using Common.Base.Models;
using Common.Base.Models.Predicates;
using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>Every unit's identity by unit storage id, 1..count: the same ids as the stats grid.</summary>
public sealed class HeroVisualGSI : ShortStaticGSI<HeroVisualGRSI>
{
    public static HeroVisualGSI Instance => Store.GetGrid<HeroVisualGSI>();

    public override byte GridKey => (byte)StorageKeyType.HeroVisual;
}

/// <summary>
/// One unit's identity and localized name. Conditions name the columns by their member ids, which
/// stored conditions hold: they never change.
/// </summary>
public class HeroVisualGRSI : GridRowStorageItem, IHeroVisualGRSI
{
    /// <summary>Picks the colour of the unit's effects and its hit and death effects.</summary>
    [Data("Element", 1)]
    [PredicateMember(2)]
    public virtual ElementType Element => Get<ElementType>(1);

    /// <summary>The model type, whose name names the unit's model resources and sound clips.</summary>
    [Data("Type", 0)]
    [PredicateMember(1)]
    public virtual HeroType Type => Get<HeroType>(0);

    [Data("Class", 2)]
    [PredicateMember(3)]
    public virtual ClassType Class => Get<ClassType>(2);

    [Data("Sex", 4)]
    [PredicateMember(5)]
    public virtual SexType Sex => Get<SexType>(4);

    [Data("Origin", 3)]
    [PredicateMember(4)]
    public virtual OriginType Origin => Get<OriginType>(3);

    /// <summary>Only units of kind <see cref="HeroKind.Hero"/> may join the deck.</summary>
    [Data("Kind", 5)]
    [PredicateMember(6)]
    public virtual HeroKind Kind => Get<HeroKind>(5);

    /// <summary>Declares the localized name column; it holds no text, read <see cref="Name"/>.</summary>
    [Data("Name", 6)]
    [PredicateMember(7)]
    public Dictionary<string, string> NameTranslate => [];

    /// <summary>The unit's display name in the calling thread's language; empty when none is stored.</summary>
    public string Name => GetLocalized(6);

    /// <summary>Conditions see the name column as the name's text.</summary>
    string IHeroVisualGRSI.NameTranslate => Name;
}
