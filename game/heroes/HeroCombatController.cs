using Brisklund.Engine.Objects;
using Common.Logic.Models;

namespace Brisklund.Heroes;

/// <summary>A hero's battle object in its party slot: the hero it stands for and its stats at the hero's level.</summary>
public sealed class HeroCombatController : Component, IHeroCombatModel
{
    public HeroInfo? Info { get; private set; }

    public Stats Stats { get; private set; } = new(0f, 0f, 0f, 0f, 0f);

    public IHeroAbilityController? AbilityController => null;

    public IEvolveSwitcher? EvolveSwitcher => null;

    public void SetReferences(HeroInfo info, Stats stats)
    {
        Info = info ?? throw new ArgumentNullException(nameof(info));
        Stats = stats ?? throw new ArgumentNullException(nameof(stats));
    }

    public void UpdateStats(HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.Stats is { } row)
        {
            Stats = Stats.GetStatsByLevel(row, row, info.Level, info.Rank);
        }
    }

    /// <summary>Portraits come from the preview camera; a battle without one renders none.</summary>
    public void RenderPortrait(short storageId)
    {
    }
}
