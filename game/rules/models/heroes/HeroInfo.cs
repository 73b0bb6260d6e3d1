using System.Globalization;
using Common.Base.Types.DTO;
using Common.Logic.Helpers;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Common.Logic.Models;

/// <summary>
/// An owned hero: its server record, its entry in the active game mode and its object in the scene. The
/// battle builds its enemies and summons the same way, from a storage id and a level.
/// </summary>
public class HeroInfo
{
    public delegate void CountChanged();

    private IHeroCombatModel? _heroModel;
    private HeroDTO? _heroDto;
    private GameModeHeroFullDTO? _gameModeHeroDTO;
    private byte _starsBought = 1;

    public HeroInfo()
    {
    }

    public HeroInfo(HeroDTO heroDto)
    {
        SetDto(heroDto);
        Store = HeroStorage.Get(StorageId);
    }

    /// <summary>A unit the battle spawns, an enemy or a summon: its rows come from the same grids as heroes'.</summary>
    public HeroInfo(byte level, short storageHeroId)
    {
        Level = level;
        StorageId = storageHeroId;
        Store = HeroStorage.Get(storageHeroId);
    }

    /// <summary>Raised after the model showed the hero's evolution step and its portrait was rendered again.</summary>
    public event CountChanged? StarsElementCountChangedEvent;

    /// <summary>Raised when the ability levels were replaced or one of them was set.</summary>
    public event Action? OnAbilityChanged;

    public short StorageId { get; set; }

    /// <summary>The evolution rank.</summary>
    public byte Rank { get; set; }

    /// <summary>One level per equipment slot; none while the server sent none.</summary>
    public byte[]? EquipmentLevels { get; set; }

    /// <summary>Ability id to level in the active game mode; once bound, the mode entry's own map.</summary>
    public Dictionary<byte, byte> Abilities { get; set; } = [];

    /// <summary>The unit's stats and visual rows; none for a hero made empty.</summary>
    public HeroStorage? Store { get; set; }

    public UnitStatsGRSI? Stats => Store?.Stats;

    public HeroVisualGRSI? Visual => Store?.Visual;

    /// <summary>The level in the active game mode.</summary>
    public byte Level { get; set; }

    /// <summary>The place in the party; 0 = not in the party.</summary>
    public byte Order { get; set; }

    /// <summary>The ability controller of the bound model, or none.</summary>
    public IHeroAbilityController? HeroAbility { get; private set; }

    /// <summary>The last full server record.</summary>
    public HeroDTO? HeroDto => _heroDto;

    /// <summary>The hero's entry in the game mode it was bound to last.</summary>
    public GameModeHeroFullDTO? GameModeHero => _gameModeHeroDTO;

    /// <summary>
    /// The hero's object in the scene. Setting one binds its ability controller to this hero; the next
    /// binding simply replaces it.
    /// </summary>
    public IHeroCombatModel? HeroModel
    {
        get => _heroModel;
        set
        {
            _heroModel = value;
            HeroAbility = value?.AbilityController;
            HeroAbility?.SetAbilities(this);
        }
    }

    /// <summary>The evolution step the model shows; 1 for a new hero.</summary>
    public byte StarsBought
    {
        get => _starsBought;
        set
        {
            _starsBought = value;
            UpdateVisualsForRank();
        }
    }

    public void BuyStar()
    {
        _starsBought++;
        UpdateVisualsForRank();
    }

    /// <summary>
    /// Applies a full server record: rank and shown evolution step, equipment levels and their effects. A
    /// record of another hero than the one held is logged and taken, rows included.
    /// </summary>
    public void SetDto(HeroDTO heroDto)
    {
        ArgumentNullException.ThrowIfNull(heroDto);
        _heroDto = heroDto;
        Rank = heroDto.Rank;
        _starsBought = heroDto.Rank;
        UpdateVisualsForRank();
        EquipmentLevels = heroDto.EquipmentMask;
        if (StorageId != 0 && StorageId != heroDto.StorageHeroId)
        {
            Log.e("Change storage id");
            StorageId = heroDto.StorageHeroId;
            Store = HeroStorage.Get(StorageId);
        }
        else
        {
            StorageId = heroDto.StorageHeroId;
        }

        UpdateEquipmentEffects();
    }

    /// <summary>
    /// Binds the hero's entry of a game mode: level, party place and, when the entry has them, its ability
    /// levels, whose map the hero shares from then on.
    /// </summary>
    public void SetDto(GameModeHeroFullDTO gameModeHeroDTO)
    {
        ArgumentNullException.ThrowIfNull(gameModeHeroDTO);
        var hero = gameModeHeroDTO.Hero ?? throw new ArgumentException("A game mode entry must name its hero.", nameof(gameModeHeroDTO));
        _gameModeHeroDTO = gameModeHeroDTO;
        Level = hero.Level;
        Order = hero.Order;
        if (gameModeHeroDTO.Abilities is { } abilities)
        {
            Abilities = abilities;
            OnAbilityChanged?.Invoke();
        }

        _heroModel?.UpdateStats(this);
    }

    /// <summary>Applies the fields a change carries; a new rank leaves the shown evolution step as it is.</summary>
    public void UpdateFromDTO(ChangedHeroDTO hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        StorageId = hero.StorageHeroId;
        if (hero.Rank is { } rank)
        {
            Rank = rank;
        }

        if (hero.Level is { } level)
        {
            Level = level;
        }

        if (hero.EquipmentMask is { } equipment)
        {
            EquipmentLevels = equipment;
            UpdateEquipmentEffects();
        }

        _heroModel?.UpdateStats(this);
    }

    public void UpdateAbility(GameModeAbilityDTO dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        Abilities[dto.AbilityId] = dto.AbilityLevel;
        OnAbilityChanged?.Invoke();
    }

    /// <summary>Replaces the hero's equipment contributions in the effect store with those of its slot levels; no levels give none.</summary>
    public void UpdateEquipmentEffects() =>
        EffectAggregator.Instance.RepopulateSlotBonusesEffects(SlotHelper.Get(StorageId, EquipmentLevels ?? []), StorageId);

    /// <summary>Shows the evolution step on the bound model and renders its portrait again; nothing without a model.</summary>
    public void UpdateVisualsForRank()
    {
        if (_heroModel is null)
        {
            return;
        }

        _heroModel.EvolveSwitcher?.SwitchEvolution(_starsBought);
        _heroModel.RenderPortrait(StorageId);
        StarsElementCountChangedEvent?.Invoke();
    }

    /// <summary>
    /// The name of a unit: that of the player's hero of the id, or, for a unit the player does not own,
    /// that of the visual row of the id.
    /// </summary>
    public static string NameById(short storageId) =>
        (AccountState.User.GetHeroById(storageId)?.Visual ?? HeroVisualGSI.Instance.Get(storageId)).Name;

    /// <summary>The unit's localised description.</summary>
    public static string DescriptionById(short storageId) =>
        Localisation.GetText(string.Format(CultureInfo.InvariantCulture, "{0}.Description", storageId), "Heroes");
}
