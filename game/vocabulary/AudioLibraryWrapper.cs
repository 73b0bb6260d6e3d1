// The library that plays the game's sounds by name. A clip's resource name is its AudioClipName member's name, so
// these helpers are the only place where a name becomes a resource path.
public partial class AudioLibraryWrapper
{
    /// <summary>The resource folder of the sound clips.</summary>
    public const string ClipFolder = "SFX/";

    /// <summary>The resource path of a clip: "SFX/" followed by the member's name, spelled exactly.</summary>
    public static string ClipPath(AudioClipName clipName) => ClipFolder + clipName;

    /// <summary>The name of a hero's clip: the hero type's name, "_" and the action, as in "MageGirl_attack_1".</summary>
    public static string HeroClipName(string heroName, AudioClipHeroActionType action)
    {
        ArgumentException.ThrowIfNullOrEmpty(heroName);
        return heroName + "_" + action;
    }
}
