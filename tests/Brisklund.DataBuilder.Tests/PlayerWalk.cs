using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.DataBuilder.Tests;

/// <summary>
/// A new player walked through the game's rules over the store's data: tapping at a steady rate, the heroes of the
/// party attacking, each kill paying its enemy's share of the stage's gold and experience (the mean over the wave's
/// enemies by their weights), and every upgrade bought, cheapest first, as soon as it is affordable (the next tap
/// level, the next unlocked hero while the party has room, a hero's next level). A boss not beaten in the boss time sends the player back to the stage's first wave. Crits, abilities,
/// artifacts, potions and the tap ultimate are left out, so the walk is a player's slowest honest pace.
/// </summary>
internal sealed class PlayerWalk
{
    private const byte MaxHeroLevel = byte.MaxValue;

    private readonly double _tapsPerSecond;
    private readonly AccountExpHelper _account = new();
    private readonly Dictionary<short, byte> _party = [];
    private readonly List<short> _heroOrder;
    private readonly int _waves = (int)GlobalConfigs.WavesPerStage.ConfigValue();
    private readonly double _bossTime = GlobalConfigs.BaseBossTimeInSeconds.ConfigValue();
    private readonly EffectAggregator _effects = EffectAggregator.Instance;
    private double _gold;
    private long _experience;
    private short _tapLevel;
    private int _wave = 1;

    public PlayerWalk(double tapsPerSecond)
    {
        _tapsPerSecond = tapsPerSecond;
        _gold = DefaultCount(CurrencyType.Gold);
        _tapLevel = (short)DefaultCount((short)ProgressingItem.TapLevel);
        Stage = (short)GlobalConfigs.NewUserStage.ConfigValue();
        _heroOrder = [.. HeroUnlockGSI.Instance.Values.OrderBy(entry => entry.Key).Select(entry => entry.Value.HeroId)];
        _party[(short)GlobalConfigs.NewUserHeroStorageId.ConfigValue()] = (byte)GlobalConfigs.NewUserHeroLevel.ConfigValue();
    }

    public double Seconds { get; private set; }

    public short Stage { get; private set; }

    /// <summary>The seconds at which each stage was cleared.</summary>
    public Dictionary<short, double> Cleared { get; } = [];

    public IReadOnlyDictionary<short, byte> Party => _party;

    public double Gold => _gold;

    /// <summary>All the gold the kills have paid.</summary>
    public double Earned { get; private set; }

    /// <summary>The party's damage per second without the taps, by the offline rules' formula.</summary>
    public double HeroDps => _party.Sum(hero => OfflineEarningsHelper.GetHeroDps(hero.Key, hero.Value, HeroStatsGSI.Instance.Get(hero.Key).Attack));

    public double Dps => _tapsPerSecond * TapProgressGSI.Instance.Get(_tapLevel).Damage + HeroDps;

    /// <summary>Plays until the stage is reached or the time is up.</summary>
    public void PlayUntil(short stage, double seconds)
    {
        while (Stage < stage && Seconds < seconds && StageResourceConfigGSI.Instance.ContainsInnerKey(Stage))
        {
            Buy();
            Fight();
        }
    }

    /// <summary>The price of the cheapest upgrade now.</summary>
    public double CheapestUpgrade() => Upgrades().Min(upgrade => upgrade.Price);

    private void Buy()
    {
        while (true)
        {
            var (price, buy) = Upgrades().MinBy(upgrade => upgrade.Price);
            if (price > _gold)
            {
                return;
            }

            _gold -= price;
            buy();
        }
    }

    private IEnumerable<(double Price, Action Buy)> Upgrades()
    {
        if (TapProgressGSI.Instance.ContainsInnerKey((short)(_tapLevel + 1)))
        {
            yield return (TapProgressGSI.Instance.Get(_tapLevel).Gold, () => _tapLevel++);
        }

        var unlocked = HeroUnlockGSI.Instance.Values.Where(entry => entry.Key <= Stage).Select(entry => entry.Value.HeroId).ToHashSet();
        var next = _heroOrder.FirstOrDefault(hero => unlocked.Contains(hero) && !_party.ContainsKey(hero));
        if (next != 0 && _party.Count < _account.PartySize(Experience))
        {
            yield return (Price(next, 0), () => _party[next] = 1);
        }

        foreach (var (hero, level) in _party.ToList())
        {
            if (level < MaxHeroLevel)
            {
                yield return (Price(hero, level), () => _party[hero] = (byte)(level + 1));
            }
        }
    }

    private int Experience => (int)Math.Min(_experience, int.MaxValue);

    /// <summary>The price of a hero's next level (0: the hire) at its place in the hero list.</summary>
    private double Price(short hero, int level)
    {
        var position = (byte)(_heroOrder.IndexOf(hero) + 1);
        return HeroHelper.Price(level, HeroesListGSI.Instance.Get(position), _effects, hero).Count;
    }

    /// <summary>One wave: a monster killed, or the boss beaten in time or the stage begun again.</summary>
    private void Fight()
    {
        var row = StageResourceConfigGSI.Instance.Get(Stage);
        var environment = EnvironmentConfigGSI.Instance.Get(OfflineEarningsHelper.GetCurrentEnvironmentId(Stage));
        var boss = _wave == _waves;
        var enemy = boss
            ? Average(row, environment.StageBossWeight!.Select(entry => (entry.StageBossId, (int)entry.Weight)))
            : Average(row, environment.MonsterWeight!.Select(entry => (entry.MonsterId, (int)entry.Weight)));
        var time = enemy.Life / Dps;
        if (boss && time > _bossTime)
        {
            Seconds += _bossTime;
            _wave = 1;
            return;
        }
        Seconds += time;
        _gold += enemy.Gold;
        Earned += enemy.Gold;
        _experience += (long)enemy.Experience;
        if (!boss)
        {
            _wave++;
            return;
        }
        Cleared[Stage] = Seconds;
        Stage++;
        _wave = 1;
    }

    /// <summary>The weighted mean of the enemies' life, gold and experience at the stage, each its share of the stage's by the game's rules.</summary>
    private static (double Life, double Gold, double Experience) Average(StageResourceConfigGRSI row, IEnumerable<(short Enemy, int Weight)> enemies)
    {
        double life = 0, gold = 0, experience = 0, weights = 0;
        foreach (var (id, weight) in enemies)
        {
            var enemy = MonsterResourceConfigGSI.Instance.Get(id);
            life += EnemyHelper.Life(row, enemy) * weight;
            gold += EnemyHelper.Gold(row, enemy) * weight;
            experience += EnemyHelper.Experience(row, enemy) * weight;
            weights += weight;
        }
        return (life / weights, gold / weights, experience / weights);
    }

    private static double DefaultCount(CurrencyType currency) => DefaultCount((short)currency);

    private static double DefaultCount(short item) => DefaultCountableItemDGSI.Instance.Get(item).Count;
}
