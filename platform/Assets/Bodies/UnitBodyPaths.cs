using System.Globalization;
using Common.Base.Types.Enums;

namespace Brisklund.Assets.Bodies;

/// <summary>Where the game looks for a unit's body, by the unit type's name T: "Units/T/T_body" and its kin.</summary>
public static class UnitBodyPaths
{
    public const string Folder = "Units/";
    public const string BodySuffix = "_body";
    public const string DollSuffix = "_bodydoll";

    /// <summary>The body of a unit type that has none of its own.</summary>
    public const string Default = "DefaultUnit";

    /// <summary>The evolve stages a hero's body comes in.</summary>
    public const int EvolveStages = 3;

    /// <summary>The battle body of a hero or an enemy.</summary>
    public static string Battle(HeroType type) => Folder + type + "/" + type + BodySuffix;

    /// <summary>The battle body that replaces a hero's body from an evolve stage on: the battle body followed by the stage.</summary>
    public static string Evolved(HeroType type, int stage) => Battle(type) + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>A hero's preview doll at an evolve stage: no number up to stage 1, else the stage.</summary>
    public static string Doll(HeroType type, int evolve) =>
        Folder + type + "/" + type + DollSuffix + (evolve <= 1 ? string.Empty : evolve.ToString(CultureInfo.InvariantCulture));
}
