using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;

namespace Common.Logic.Models;

/// <summary>
/// The player's state on the client. Only server answers write it: the start-up sync answers, the values an
/// operation's own answer record carries (a tap level, a stage and wave) and the changes every answer returns. Its
/// change events are raised synchronously on the main thread once the change is applied, except
/// <see cref="StageChanged"/>, which handlers see before the new stage is stored.
/// </summary>
public partial class UserInfo
{
    private short _stage;
    private short _tapLevel;

    public UserInfo()
    {
    }

    public UserInfo(string name, int exp)
    {
        Name = name;
        Experience = exp;
    }

    public UserInfo(UserInfoResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        Name = response.Name ?? string.Empty;
        Experience = response.Exp;
    }

    /// <summary>Raised when a stage change follows a stage already held, before the new stage is stored.</summary>
    public event Action? StageChanged;

    /// <summary>Raised when the tap level took another value, once it is stored.</summary>
    public event Action? TapLevelChanged;

    /// <summary>Where this state reports to the screens, badges and analytics; the shared hooks unless given others.</summary>
    public PlayerStateHooks Hooks { get; init; } = AccountState.Hooks;

    public string Name { get; set; } = string.Empty;

    /// <summary>Unlocked artifact slots.</summary>
    public byte ArtefactSlots { get; set; }

    /// <summary>The account experience.</summary>
    public int Experience { get; set; }

    /// <summary>The account level of <see cref="Experience"/> on the account experience curve.</summary>
    public byte Level => ExpHelper.Account.GetLevel(Experience);

    /// <summary>The level of the player's tap attack.</summary>
    public short TapLevel
    {
        get => _tapLevel;
        set
        {
            if (_tapLevel == value)
            {
                return;
            }

            _tapLevel = value;
            TapLevelChanged?.Invoke();
        }
    }

    /// <summary>
    /// The current stage. A change that follows a stage already held reports the new stage to analytics and
    /// raises <see cref="StageChanged"/> while this still reads the old one; the first stage set is silent.
    /// </summary>
    public short Stage
    {
        get => _stage;
        set
        {
            if (_stage != 0 && _stage != value)
            {
                Hooks.Analytics?.StageProgress(value);
                StageChanged?.Invoke();
            }

            _stage = value;
        }
    }

    /// <summary>The wave within the stage.</summary>
    public byte Wave { get; set; }

    /// <summary>The mode the server marks active.</summary>
    public GameModeType CurrentGameMode { get; set; }

    /// <summary>Quests by kind, then by storage quest id.</summary>
    public Dictionary<QuestType, Dictionary<byte, IQuest>> Quests { get; set; } = [];

    /// <summary>The owned heroes by storage id, in the order they were first received.</summary>
    public OrderedDictionary<short, HeroInfo> Heroes { get; set; } = [];

    public Dictionary<GameModeType, GameModeDTO> GameModes { get; set; } = [];

    /// <summary>The owned potions, in the server's order, later additions appended.</summary>
    public List<PotionDTO> Potions { get; set; } = [];

    /// <summary>The owned artifacts by artifact storage id.</summary>
    public Dictionary<byte, ArtifactDTO> Artefacts { get; set; } = [];

    /// <summary>
    /// Takes a stage-wave number (stage * 100 + wave) as the server sends it: the stage first, so its change reports
    /// see the wave of the stage left, then the wave.
    /// </summary>
    public void SetStageWave(int stageWave)
    {
        Stage = StageHelper.GetStage(stageWave);
        Wave = StageHelper.GetWave(stageWave);
    }

    /// <summary>
    /// Why a stage-wave number is no place the player can be at in the data set (<see cref="StageHelper.RangeFault"/>);
    /// none when it is one. An answer is checked with it before its stage and wave are set.
    /// </summary>
    public static string? StageWaveFault(int stageWave) => StageHelper.RangeFault(stageWave);

    /// <summary>Takes the server's account experience total; nothing is raised.</summary>
    public void UpdateAccountExperience(int experience) => Experience = experience;
}
