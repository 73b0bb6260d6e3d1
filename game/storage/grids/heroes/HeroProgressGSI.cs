using System.Globalization;
using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The account levels 1..<see cref="MaxLevel"/>, the highest level being stored in the grid's own column.</summary>
public sealed class HeroProgressGSI : GridStorageItem<byte, HeroProgressGRSI>
{
    public const byte MinHeroLevel = 1;

    public static HeroProgressGSI Instance => Store.GetGrid<HeroProgressGSI>();

    [Data("Max level", 0)]
    public byte MaxLevel => Get<byte>(0);

    public override byte GridKey => (byte)StorageKeyType.HeroProgress;

    public override int Count => MaxLevel;

    /// <summary>
    /// The levels from <see cref="MinHeroLevel"/> up to <see cref="MaxLevel"/>, read anew at each step.
    /// The counter is wider than a byte, so a highest level of 255 ends the walk.
    /// </summary>
    protected override IEnumerable<byte> InnerKeys
    {
        get
        {
            for (int level = MinHeroLevel; level <= MaxLevel; level++)
            {
                yield return (byte)level;
            }
        }
    }

    public override byte[] Parse(byte innerKey) => InnerKeyBytes.Of(innerKey);

    public override byte Parse(string innerKey) => byte.Parse(innerKey, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override byte Parse(long innerKey) => unchecked((byte)innerKey);
}

/// <summary>One account level.</summary>
public class HeroProgressGRSI : GridRowStorageItem
{
    [Data("Experience", 0)]
    public int Experience => Get<int>(0);

    [Data("Increase coef", 1)]
    public float IncreaseCoof => Get<float>(1);

    /// <summary>The total account experience at which this level begins.</summary>
    [Data("Account Experience", 2)]
    public int AccountExperience => Get<int>(2);

    /// <summary>The party size at this level.</summary>
    [Data("Formation", 3)]
    public byte Formation => Get<byte>(3);
}
