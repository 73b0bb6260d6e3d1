using Common.Base.Types.DTO;
using Quenlor.Logger;

namespace Common.Logic.Models;

public partial class UserInfo
{
    /// <summary>Raised once after a list of hero, party or ability changes was applied.</summary>
    public event Action? HeroEntryChanged;

    /// <summary>The hero of that storage id, or none.</summary>
    public HeroInfo? GetHeroById(short id) => Heroes.GetValueOrDefault(id);

    /// <summary>The first hero, in the order of <see cref="Heroes"/>, at that party place, or none.</summary>
    public HeroInfo? GetHeroByOrder(int order) => Heroes.Values.FirstOrDefault(hero => hero.Order == order);

    /// <summary>The party: the heroes with a party place, in the order of <see cref="Heroes"/>, walked afresh on every enumeration.</summary>
    public IEnumerable<HeroInfo> GetHeroesInMode()
    {
        foreach (var hero in Heroes.Values)
        {
            if (hero.Order != 0)
            {
                yield return hero;
            }
        }
    }

    /// <summary>
    /// Applies full hero records: a held hero takes its record, a new one is added and bound to its game mode
    /// entry when a party change named it before it arrived.
    /// </summary>
    public void UpdateHeroes(IEnumerable<HeroDTO>? heroes)
    {
        foreach (var heroDto in heroes ?? [])
        {
            if (Heroes.TryGetValue(heroDto.StorageHeroId, out var hero))
            {
                hero.SetDto(heroDto);
                continue;
            }

            hero = new HeroInfo(heroDto);
            Heroes[heroDto.StorageHeroId] = hero;
            if (FindModeEntry(heroDto.StorageHeroId) is { } entry)
            {
                hero.SetDto(entry);
            }
        }

        HeroEntryChanged?.Invoke();
    }

    /// <summary>Applies the fields each change carries to its held hero; a hero not held is logged and passed over.</summary>
    public void UpdateHeroes(IEnumerable<ChangedHeroDTO> heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        foreach (var change in heroes)
        {
            if (Heroes.TryGetValue(change.StorageHeroId, out var hero))
            {
                hero.UpdateFromDTO(change);
            }
            else
            {
                Log.e("[UserInfo] Hero by id={0} is changed but does not exist", change.StorageHeroId);
            }
        }

        HeroEntryChanged?.Invoke();
    }

    /// <summary>
    /// The entry of a hero in the active mode, else in the first mode that has one, or none. A hero that
    /// arrives after its party change is bound to it here.
    /// </summary>
    private GameModeHeroFullDTO? FindModeEntry(short storageHeroId)
    {
        if (GameModes.TryGetValue(CurrentGameMode, out var active) && FindEntry(active, storageHeroId) is { } activeEntry)
        {
            return activeEntry;
        }

        foreach (var mode in GameModes.Values)
        {
            if (FindEntry(mode, storageHeroId) is { } entry)
            {
                return entry;
            }
        }

        return null;
    }

    private static GameModeHeroFullDTO? FindEntry(GameModeDTO mode, short storageHeroId) =>
        mode.Heroes?.Find(entry => entry.Hero?.StorageHeroId == storageHeroId);
}
