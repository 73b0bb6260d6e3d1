using Quenlor.Logger;

namespace Brisklund.Heroes.Skills;

/// <summary>
/// The custom skills by ability id. Filled once at start-up from a fixed list of the skill classes (a list rather than
/// a scan of the assembly, so the trimmed build keeps them and a new class is registered on purpose).
/// </summary>
public static class CustomSkillLibrary
{
    private static bool s_initialized;

    public static Dictionary<byte, AbstractCustomSkill> CustomSkills { get; } = [];

    public static Dictionary<byte, AbstractCustomPassiveSkill> CustomPassiveSkills { get; } = [];

    /// <summary>Every active skill class, each once.</summary>
    public static IReadOnlyList<Func<AbstractCustomSkill>> CustomSkillTypes { get; } =
    [
        () => new HoldTheGround(), () => new Inspiration(), () => new ComboStrike(), () => new MonsterSlayer(),
        () => new ToxicRoots(), () => new UnstablePotion(), () => new MagicBolt(), () => new RapidGrowth(),
        () => new Spellcaster(), () => new PointStrike(), () => new Assault(), () => new FinishingBlow(),
        () => new Immolate(), () => new SmolderingEmbers(), () => new BladeFlurry(), () => new StormChannel(),
        () => new StaticDischarge(), () => new BallLightning(), () => new Conduit(), () => new ArcticBreath(),
        () => new Crush(), () => new Avalanche(), () => new MartialArtsSkill(),
    ];

    /// <summary>Every passive skill class, each once.</summary>
    public static IReadOnlyList<Func<AbstractCustomPassiveSkill>> CustomPassiveSkillTypes { get; } =
    [
        () => new ShockingPower(), () => new EverlastingLightning(),
    ];

    /// <summary>Registers every skill on the first call; later calls do nothing.</summary>
    public static void Initialize()
    {
        if (s_initialized)
        {
            return;
        }

        s_initialized = true;
        foreach (var make in CustomSkillTypes)
        {
            Add(make());
        }

        foreach (var make in CustomPassiveSkillTypes)
        {
            Add(make());
        }
    }

    /// <summary>Adds a skill under its id; a second skill under one id is logged and refused.</summary>
    public static void Add(AbstractCustomSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (CustomSkills.ContainsKey(skill.Id))
        {
            Log.e("{0}", skill.Id);
        }

        CustomSkills.Add(skill.Id, skill);
    }

    public static void Add(AbstractCustomPassiveSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        CustomPassiveSkills.Add(skill.Id, skill);
    }

    public static bool TryGetActiveSkill(byte abilityId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AbstractCustomSkill? skill)
    {
        if (CustomSkills.TryGetValue(abilityId, out skill))
        {
            return true;
        }

        Log.e("Cannot find AbstractCustomSkill for ability id={0}", abilityId);
        return false;
    }

    public static bool TryGetPassiveSkill(byte abilityId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AbstractCustomPassiveSkill? skill)
    {
        if (CustomPassiveSkills.TryGetValue(abilityId, out skill))
        {
            return true;
        }

        Log.e("Cannot find AbstractCustomPassiveSkill for ability id={0}", abilityId);
        return false;
    }
}
