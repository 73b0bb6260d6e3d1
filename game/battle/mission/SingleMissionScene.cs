using Brisklund.Battle.Input;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Heroes;
using Brisklund.Shell.Events;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;
using Common.Logic.Models;
using Quenlor.Logger;

namespace Brisklund.Battle.Mission;

/// <summary>
/// The battle scene's own component: it places the party on a circle of slots under the scene's party anchor,
/// starts the battle through the scenario, reports every enemy death to the server and at once asks the scenario
/// for the next enemy. A party kept across a move to the next environment is taken over instead of built anew.
/// </summary>
public sealed class SingleMissionScene : BaseScene
{
    public const string SlotPrefix = "Point_";

    private static readonly RunLocal<ClassState> s_class = new(() => new ClassState());

    private bool _released;

    /// <summary>
    /// The distance each hero stands back from its slot, along its forward axis (`_characterOffset`).
    /// </summary>
    public float CharacterOffset { get; set; } = -4.5f;

    /// <summary>The number of party slots, 8 (`_characterCount`).</summary>
    public int CharacterCount { get; set; } = 8;

    /// <summary>One entry per slot; none where no hero stands (`_units`).</summary>
    public List<HeroCombatController?> Units { get; private set; } = [];

    /// <summary>The slot transforms, one per party slot (`_pointCamera`).</summary>
    public List<Transform> PointCamera { get; private set; } = [];

    /// <summary>The party anchor, set in the scene (`_parentPoints`).</summary>
    public Transform? ParentPoints { get; set; }

    public BaseScenario? Scenario { get; private set; }

    /// <summary>Run at every enemy death before the report; a custom skill sets it, replacing any earlier one.</summary>
    public Action? OnMonsterDied { get; set; }

    /// <summary>The battle scene component created last.</summary>
    public static SingleMissionScene? Instance => Exists(s_class.Value.Instance) ? s_class.Value.Instance : null;

    /// <summary>Whether a party is kept across scenes (`staticParentPoint`).</summary>
    public static bool StaticParentPoint => s_class.Value.StaticParentPoint;

    /// <summary>The entries of the slots that hold a live hero, in slot order, walked afresh each time.</summary>
    public IEnumerable<HeroCombatController> Heroes
    {
        get
        {
            foreach (var unit in Units)
            {
                if (Exists(unit))
                {
                    yield return unit;
                }
            }
        }
    }

    public static List<HeroInfo> DeckHero => [.. AccountState.GetDeckHero()];

    /// <summary>
    /// The slot of a party place (1-based): the first in front, then alternately one step to the right and one to the
    /// left of it. With 8 slots, places 1 to 8 take slots 0, 1, 7, 2, 6, 3, 5, 4.
    /// </summary>
    public static int SlotOf(int order, int slotCount)
    {
        if (order == 1)
        {
            return 0;
        }

        return order % 2 == 1 ? slotCount - (order - 1) / 2 : (order - 1) / 2 + 1;
    }

    /// <summary>Places a hero in the slot of its party place.</summary>
    public HeroCombatController? AddHero(HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var slot = SlotOf(info.Order, CharacterCount);
        if (slot < 0 || slot >= PointCamera.Count)
        {
            Log.e("No party slot for the hero {0} of place {1}", info.StorageId, info.Order);
            return null;
        }

        if (info.Visual is { } visual)
        {
            AudioLibraryWrapper.PreloadHeroSounds(visual.Type.ToString());
        }

        var hero = HeroFactory.CreateHero(PointCamera[slot], info);
        info.HeroModel = hero;
        info.UpdateVisualsForRank();
        hero.Transform.Position += hero.Transform.Forward * CharacterOffset;
        Units[slot] = hero;
        return hero;
    }

    /// <summary>Keeps the party anchor with its heroes across the next scene load; nothing when one is kept already.</summary>
    public void KeepParentPoint()
    {
        var state = s_class.Value;
        if (Exists(state.ParentPointCache) || ParentPoints is null)
        {
            return;
        }

        state.ParentPointCache = ParentPoints;
        state.PointCameraCache = PointCamera;
        state.UnitsCache = Units;
        ParentPoints.SceneObject.KeepAcrossLoads();
        state.StaticParentPoint = true;
        // The kept bodies are lit from the kept anchor, which each next scene's anchor moves to.
        LightprobeAnchorUtil.GetAnchors(ParentPoints.SceneObject);
    }

    /// <summary>Takes over the kept party.</summary>
    public void ReleaseParentPoint()
    {
        var state = s_class.Value;
        ParentPoints = state.ParentPointCache;
        PointCamera = state.PointCameraCache ?? [];
        Units = state.UnitsCache ?? [];
        _released = true;
    }

    /// <summary>Drops the kept party and its anchor.</summary>
    public static void DestroyParentPoint()
    {
        var state = s_class.Value;
        if (Exists(state.ParentPointCache))
        {
            Destroy(state.ParentPointCache.SceneObject);
        }

        state.ParentPointCache = null;
        state.PointCameraCache = null;
        state.UnitsCache = null;
        state.StaticParentPoint = false;
        LightprobeAnchorUtil.ClearCachedRendereres();
    }

    /// <summary>
    /// Starts the battle (at the end of a move to the next environment while one is under way), in this order: the
    /// collected units and the facts of the last fight are cleared, deaths are observed, the slots are built, touches
    /// wait, the scenario takes the player's environment and draws the stage, the fight starts, and the party takes
    /// its places.
    /// </summary>
    public override void Init()
    {
        // During a move to the next environment the kept party is taken over now and the battle starts only when the
        // move is over, when this runs again with the flag cleared.
        if (SceneLoader.SkipFullReset)
        {
            SceneLoader.OnNextEnvironment += Init;
            ReleaseParentPoint();
            return;
        }

        UnitCollector.Clear();
        BattleInfo.Reset();
        GameNotification.Instance.AddObserver(GameNotification.ID.OnMobDead, OnMobDead);
        BuildSlots();
        TouchHandle.Enable = false;
        CreateEnemy();
        StartBattle();
        PlaceParty();
    }

    public void CreateEnemy() => Scenario?.Init();

    public void StartBattle()
    {
        BattleInfo.TimeStart = Clock.Time;
        TouchHandle.Enable = true;
        Scenario?.NextEnemy();
    }

    /// <summary>Reports the dead enemy with the heroes' temporary effects and asks for the next enemy before the answer.</summary>
    public void OnMobDead(GameNotification.Notification notification)
    {
        OnMonsterDied?.Invoke();
        if (Scenario?.CurrentEnemy?.Model is { } model)
        {
            StageReports.BossDie(model.StorageId);
        }

        Scenario?.NextEnemy();
    }

    /// <summary>Replaces the base creation step without calling it, so the start-up component stays the current scene component.</summary>
    protected override void OnCreated()
    {
        s_class.Value.Instance = this;
        if (!StaticParentPoint && s_class.Value.PointCameraCache is not null)
        {
            DestroyParentPoint();
        }
    }

    protected override void OnStarted()
    {
        Scenario = BaseScenario.CreateScenario();
        base.OnStarted();
    }

    protected override void OnDestroyed() => GameNotification.Instance.RemoveObserver(GameNotification.ID.OnMobDead, OnMobDead);

    private void BuildSlots()
    {
        if (_released)
        {
            return;
        }

        PointCamera = [];
        Units = [];
        for (var i = 0; i < CharacterCount; i++)
        {
            var point = new SceneObject(SlotPrefix + i);
            point.Transform.SetParent(ParentPoints, worldPositionStays: false);
            point.Transform.LocalRotation = Quaternion.Euler(0f, 360f / CharacterCount * i - 20f, 0f);
            PointCamera.Add(point.Transform);
            Units.Add(null);
        }
    }

    private void PlaceParty()
    {
        if (_released)
        {
            return;
        }

        var deck = DeckHero;
        BattleInfo.StartPartySize = deck.Count;
        // A new party starts with no running ability, so nothing of the old one may be reported with the deaths.
        HeroAbilityController.TemporaryEffects.Clear();
        foreach (var hero in deck)
        {
            AddHero(hero);
        }
    }

    private sealed class ClassState
    {
        public SingleMissionScene? Instance;
        public bool StaticParentPoint;
        public Transform? ParentPointCache;
        public List<Transform>? PointCameraCache;
        public List<HeroCombatController?>? UnitsCache;
    }
}
