using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>
/// The effect table of one hero body: the attack, crit, crit-start, ability and spawn effects, each started at a
/// point of the body. It takes the body points of its own object when it is enabled.
/// </summary>
public sealed class FxController : Component
{
    private IBodyPointContainer? _bodyPointContainer;

    /// <summary>One effect of the table: an ability id or animation index, the template and the body point it starts at.</summary>
    public readonly record struct FxPair(int Id, Template? Prefab, BodyPointId From)
    {
        public static FxPair None => default;
    }

    /// <summary>The ability effects; several entries may share an ability id.</summary>
    public List<FxPair> List { get; } = [];

    public FxPair AttackFxPair { get; set; }

    /// <summary>The critical attack's effect, and the crit-start effect of an animation the list has none for.</summary>
    public FxPair CritFxPair { get; set; }

    /// <summary>The crit-start effects by crit animation index.</summary>
    public List<FxPair> StartCritFxList { get; } = [];

    /// <summary>The hero preview's spawn effects: the first is the spawn itself, the rest attach at their body points.</summary>
    public List<FxPair> SpawnFxList { get; } = [];

    /// <summary>The hero's spawn effect.</summary>
    public Template? SpawnPrefab { get; set; }

    public IBodyPointContainer? BodyPointContainer => _bodyPointContainer;

    public void SetBodyContainer(IBodyPointContainer? container) => _bodyPointContainer = container;

    /// <summary>The body point's transform, or this controller's own when the body lacks it.</summary>
    public Transform GetPointTransform(BodyPointId pointId) =>
        _bodyPointContainer is not null && _bodyPointContainer.TryGetBody(pointId, out var point) && Exists(point) ? point : Transform;

    public Transform GetPointTransform(FxPair data) => GetPointTransform(data.From);

    public void PlayAbility(int abilityId, FxParametrs parameters) => PlayAbility(abilityId, _bodyPointContainer, parameters);

    /// <summary>
    /// Every ability effect of that id, in list order, each started at this body's point and all with the same
    /// record, so its start point ends as the last one's; <paramref name="body"/> becomes the record's own body.
    /// </summary>
    public void PlayAbility(int abilityId, IBodyPointContainer? body, FxParametrs parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        parameters.BodyPointContainer = body;
        foreach (var pair in List)
        {
            if (pair.Id == abilityId)
            {
                Create(pair, parameters);
            }
        }
    }

    public void PlayAttack(FxParametrs parameters) => PlayAimed(AttackFxPair, parameters);

    public void PlayCritAttack(FxParametrs parameters) => PlayAimed(CritFxPair, parameters);

    /// <summary>The crit-start effect of that animation, or the crit's own when the list has none with a template.</summary>
    public void PlayStartCritAttack(FxParametrs parameters, int animationIndex)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var pair = TryGet(StartCritFxList, animationIndex, out var found) ? found : CritFxPair;
        PlayAimed(pair, parameters);
    }

    /// <summary>The spawn effect at that pose, played with the pose as its aim; its start point stays zero.</summary>
    public void PlaySpawn(Vector3 position, Quaternion rotation)
    {
        if (SpawnPrefab is null)
        {
            return;
        }

        var parameters = FxParametrs.Create(position);
        parameters.BodyPointContainer = _bodyPointContainer;
        SpawnPrefab.Instantiate(position, rotation).GetComponent<BaseFx>()?.Play(parameters);
    }

    /// <summary>Every ability entry of that id, in list order.</summary>
    public List<FxPair> GetAll(int fxName) => [.. List.Where(pair => pair.Id == fxName)];

    public bool TryGet(int fxName, out FxPair pair) => TryGet(List, fxName, out pair);

    /// <summary>
    /// The first entry of that id; true only when it has a template (the entry is handed out all the same). Without
    /// one the pair is <see cref="FxPair.None"/>.
    /// </summary>
    public static bool TryGet(IReadOnlyList<FxPair> list, int fxName, out FxPair pair)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var entry in list)
        {
            if (entry.Id == fxName)
            {
                pair = entry;
                return entry.Prefab is not null;
            }
        }

        pair = FxPair.None;
        return false;
    }

    protected override void OnEnabled() => _bodyPointContainer = GetComponent<IBodyPointContainer>();

    // Attacks aim one unit short of their target, along the line from where the effect starts; an aim at the start
    // itself stays where it is, since the zero direction normalises to zero.
    private void PlayAimed(FxPair pair, FxParametrs parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var source = GetPointTransform(pair.From).Position;
        parameters.To -= (parameters.To - source).Normalized;
        parameters.BodyPointContainer = _bodyPointContainer;
        Create(pair, parameters);
    }

    private void Create(FxPair pair, FxParametrs parameters)
    {
        if (pair.Prefab is not null)
        {
            BaseFx.CreatePrefab(pair.Prefab, GetPointTransform(pair.From).Position, parameters);
        }
    }
}
