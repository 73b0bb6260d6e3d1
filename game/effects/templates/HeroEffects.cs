using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Common.Base.Types.Enums;
using FxPair = Brisklund.VisualEffects.FxController.FxPair;

namespace Brisklund.VisualEffects;

/// <summary>
/// Each hero type's effect table: the attack and crit from the weapon's point, the crit start at the body's centre,
/// the four ability animations' effects and the spawn, all templates under "Effects/Heroes/".
/// </summary>
public static class HeroEffects
{
    public const string Folder = EffectFactory.Folder + "Heroes/";
    public const string Attack = "Attack";
    public const string Crit = "Crit";
    public const string CritStart = "CritStart";
    public const string Ability = "Ability";
    public const string Spawn = "Spawn";

    /// <summary>The ability animation ids that have effects.</summary>
    public const int FirstAbility = 1;
    public const int LastAbility = 4;

    /// <summary>The crit animations that have start effects of their own; others start with the crit's.</summary>
    public const int CritStarts = 2;

    public static IReadOnlyList<HeroType> Types { get; } =
        [HeroType.Panda, HeroType.Jinn, HeroType.FrostGiant, HeroType.MageGirl, HeroType.Knight, HeroType.TeslaMage];

    /// <summary>The path of one of a hero type's effects, "Effects/Heroes/Knight/Attack".</summary>
    public static string PathOf(HeroType type, string effect) => Folder + type + "/" + effect;

    public static string AbilityPath(HeroType type, int animationId) => PathOf(type, Ability + animationId);

    /// <summary>
    /// Fills a controller with the type's effects; a type without effects of its own leaves it empty, so it plays
    /// nothing.
    /// </summary>
    public static void Fill(FxController controller, HeroType type)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (!Types.Contains(type))
        {
            return;
        }

        controller.AttackFxPair = new FxPair(0, Load(PathOf(type, Attack)), BodyPointId.SomePoint1);
        controller.CritFxPair = new FxPair(0, Load(PathOf(type, Crit)), BodyPointId.SomePoint1);
        controller.StartCritFxList.Clear();
        for (var index = 1; index <= CritStarts; index++)
        {
            controller.StartCritFxList.Add(new FxPair(index, Load(PathOf(type, CritStart)), BodyPointId.Center));
        }

        controller.List.Clear();
        for (var id = FirstAbility; id <= LastAbility; id++)
        {
            controller.List.Add(new FxPair(id, Load(AbilityPath(type, id)), AbilityPoint(id)));
        }

        controller.SpawnPrefab = Load(PathOf(type, Spawn));
    }

    /// <summary>Where an ability's effect starts on the body.</summary>
    public static BodyPointId AbilityPoint(int animationId) => animationId switch
    {
        1 => BodyPointId.Center,
        2 => BodyPointId.Head,
        3 => BodyPointId.LeftHand,
        _ => BodyPointId.RightHand,
    };

    private static Template? Load(string path) => GameResources.Load<Template>(path);
}
