namespace Brisklund.Assets.Bodies;

/// <summary>The few silhouettes the stand-in bodies are built from.</summary>
public enum BodyShape
{
    Warrior,
    Caster,
    Brute,
    Floating,
    Spider,
    Dragon,
    Serpent,
    Golem,
    Flyer,
}
