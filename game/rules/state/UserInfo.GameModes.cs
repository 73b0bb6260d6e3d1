using Common.Base.Types.DTO;
using Common.Logic.Helpers;
using Quenlor.Logger;

namespace Common.Logic.Models;

public partial class UserInfo
{
    /// <summary>
    /// Replaces the game modes with the server's list. The active mode sets stage, wave and the current mode
    /// and binds its heroes; none sent means no mode.
    /// </summary>
    public void UpdateGameModes(IEnumerable<GameModeDTO>? gameModes)
    {
        GameModes = [];
        foreach (var mode in gameModes ?? [])
        {
            GameModes[mode.GameMode] = mode;
            if (!mode.IsActive)
            {
                continue;
            }

            SetStageWave(mode.StageWave);
            CurrentGameMode = mode.GameMode;
            if (mode.Heroes is { Count: > 0 } heroes)
            {
                UpdateGameModeHeroes(heroes.Select(entry => entry.Hero).OfType<GameModeHeroDTO>());
            }
        }
    }

    /// <summary>
    /// Takes each hero's level and party place into its mode's entry, adding the entry when the mode has none
    /// for it, and binds the entry to the held hero. A hero not held yet keeps its entry, bound when the hero
    /// arrives; an unknown mode is logged and passed over.
    /// </summary>
    public void UpdateGameModeHeroes(IEnumerable<GameModeHeroDTO> heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        foreach (var hero in heroes)
        {
            if (!GameModes.TryGetValue(hero.Mode, out var mode))
            {
                LogMissingHero(hero);
                continue;
            }

            mode.Heroes ??= [];
            var entry = FindEntry(mode, hero.StorageHeroId);
            if (entry is null)
            {
                entry = new GameModeHeroFullDTO(hero, []);
                mode.Heroes.Add(entry);
            }
            else
            {
                entry.Update(hero);
            }

            if (Heroes.TryGetValue(hero.StorageHeroId, out var info))
            {
                info.SetDto(entry);
            }
            else
            {
                // A hire's answer places the hero before it brings the hero: the entry waits and is bound on arrival.
                LogWaitingEntry(hero.StorageHeroId);
            }
        }

        Hooks.Badges?.CheckEquipmentUpgradeNotifications();
        Hooks.Badges?.CheckSkillUpgradeNotifications();
        HeroEntryChanged?.Invoke();
    }

    /// <summary>
    /// Sets each ability level in its hero's mode entry and binds the entry to the held hero again. A mode
    /// or entry that does not exist is logged and passed over; a hero not held yet sees the level when it
    /// arrives and is bound.
    /// </summary>
    public void UpdateGameModeAbilities(IEnumerable<GameModeAbilityDTO> abilities)
    {
        ArgumentNullException.ThrowIfNull(abilities);
        foreach (var ability in abilities)
        {
            if (!GameModes.TryGetValue(ability.Mode, out var mode) || FindEntry(mode, ability.StorageHeroId) is not { } entry)
            {
                LogMissingAbilityHero(ability);
                continue;
            }

            entry.Abilities ??= [];
            entry.Abilities[ability.AbilityId] = ability.AbilityLevel;
            if (Heroes.TryGetValue(ability.StorageHeroId, out var info))
            {
                info.SetDto(entry);
            }
            else
            {
                LogWaitingEntry(ability.StorageHeroId);
            }
        }

        HeroEntryChanged?.Invoke();
    }

    private static void LogMissingHero(GameModeHeroDTO hero) =>
        Log.e("[UserInfo] Hero with id={0}, mode={1} is changed but does not exist", hero.StorageHeroId, hero.Mode);

    private static void LogWaitingEntry(short heroId) => Log.d("[UserInfo] Hero with id={0} is not held yet; its entry is bound when it comes", heroId);

    private static void LogMissingAbilityHero(GameModeAbilityDTO ability) =>
        Log.e("[UserInfo] Ability for hero with id={0} is changed but does not exist", ability.StorageHeroId);
}
