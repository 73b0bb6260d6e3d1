/*
 * Records calls as short texts in one shared list. The object is the combat model and also its own
 * ability controller and evolve switcher: those properties return this object, or null when the
 * constructor flag is false. Calls made through them therefore land in the same list, in true
 * order with the rest.
 */
using Common.Logic.Models;

namespace Brisklund.Tests.Support;

/// <summary>A hero's object in the scene that records, in order, what the hero's model asked of it.</summary>
internal sealed class RecordingHeroModel : IHeroCombatModel, IHeroAbilityController, IEvolveSwitcher
{
    private readonly List<string> _calls = [];
    private readonly bool _hasAbilities;
    private readonly bool _hasSwitcher;

    public RecordingHeroModel(bool hasAbilities = true, bool hasSwitcher = true)
    {
        _hasAbilities = hasAbilities;
        _hasSwitcher = hasSwitcher;
    }

    /// <summary>
    /// A live view of the list: later calls appear in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<string> Calls => _calls;

    public IHeroAbilityController? AbilityController => _hasAbilities ? this : null;

    public IEvolveSwitcher? EvolveSwitcher => _hasSwitcher ? this : null;

    public void Record(string call) => _calls.Add(call);

    public void Clear() => _calls.Clear();

    public void UpdateStats(HeroInfo info) => Record($"stats level {info.Level}");

    public void RenderPortrait(short storageId) => Record($"portrait {storageId}");

    public void SetAbilities(HeroInfo info) => Record($"abilities of {info.StorageId}");

    public void SwitchEvolution(int stage) => Record($"evolution {stage}");
}
