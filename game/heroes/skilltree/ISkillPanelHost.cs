using Common.Logic.Models;

namespace Brisklund.Heroes.SkillTree;

/// <summary>The panel a skill tree is shown in, found above the tree when it is first shown: it names the hero shown.</summary>
public interface ISkillPanelHost
{
    /// <summary>The hero the panel shows now, or none.</summary>
    HeroInfo? CurrentHero { get; }
}
