using Common.Base.Types.Enums;

namespace Brisklund.Heroes;

/// <summary>An active ability that runs code of its own instead of adding its effects.</summary>
public interface ICustomActiveSkill
{
    void ExecuteSkill(int time, float[] effectValues, IReadOnlyList<Effects> effectIds, HeroCombatController hero, HeroAbilityController controller, short animationId);
}

/// <summary>A passive ability that runs code of its own, brought up to date at every recalculation.</summary>
public interface ICustomPassiveSkill
{
    void Update(float[] values, IReadOnlyList<Effects> effectIds, HeroCombatController hero, PassiveAbilityTracker tracker);
}

/// <summary>
/// The custom skills by ability id. Nothing registers one yet, so an ability whose effect is a define effect runs
/// nothing until the skills are written; its cooldown still runs.
/// </summary>
public static class CustomSkillLibrary
{
    private static readonly Brisklund.Shell.Services.RunLocal<Skills> s_skills = new(() => new Skills());

    public static void Register(byte abilityId, ICustomActiveSkill skill) => s_skills.Value.Active[abilityId] = skill ?? throw new ArgumentNullException(nameof(skill));

    public static void Register(byte abilityId, ICustomPassiveSkill skill) => s_skills.Value.Passive[abilityId] = skill ?? throw new ArgumentNullException(nameof(skill));

    public static bool TryGetActiveSkill(byte abilityId, out ICustomActiveSkill? skill) => s_skills.Value.Active.TryGetValue(abilityId, out skill);

    public static bool TryGetPassiveSkill(byte abilityId, out ICustomPassiveSkill? skill) => s_skills.Value.Passive.TryGetValue(abilityId, out skill);

    private sealed class Skills
    {
        public readonly Dictionary<byte, ICustomActiveSkill> Active = [];
        public readonly Dictionary<byte, ICustomPassiveSkill> Passive = [];
    }
}
