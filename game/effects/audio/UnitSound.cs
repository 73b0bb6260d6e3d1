namespace Brisklund.VisualEffects.Audio;

/// <summary>
/// The sounds a unit makes by its type alone, each the type's name followed by "_appear", "_damage" or "_death";
/// a type plays one only where the sound vocabulary has such a name.
/// </summary>
public enum UnitSound
{
    Appear = 0,
    Damage = 1,
    Death = 2,
}
