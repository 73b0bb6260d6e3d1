namespace Brisklund.Assets.Sounds;

/// <summary>Where the game finds its sound objects; the clips themselves lie under <see cref="AudioLibraryWrapper.ClipFolder"/>.</summary>
public static class SoundPaths
{
    /// <summary>The sound object, whose audio source plays the background music.</summary>
    public const string SoundManager = "SoundManager";
}
