using Brisklund.Engine.Audio;
using Brisklund.Shell.Services;
using static AudioLibraryWrapper;

namespace Brisklund.VisualEffects.Audio;

/// <summary>
/// The clip library's object: the first copy serves the whole run, kept across scene loads, and starts loading every
/// common clip when it wakes; the loads run on it, so they go on through scene changes. Its tables are the run's
/// (<see cref="AudioLibraryWrapperExt"/> plays from them): the common clips, filled once and never emptied, and the
/// heroes' clips, emptied at every scene change.
/// </summary>
public sealed class AudioLibrary : KeptService<AudioLibrary>
{
    /// <summary>The name of the library's object in the start scene.</summary>
    public const string ObjectName = "AudioLibrary";

    private static readonly RunLocal<ClipTables> s_tables = new(() => new ClipTables());

    /// <summary>The serving library, or none before the start scene has made it.</summary>
    public static AudioLibrary? Active => Current;

    internal static ClipTables Tables => s_tables.Value;

    protected override void OnWoken() => AudioLibraryWrapper.PreloadAllSounds();

    /// <summary>The loaded clips of one run by name: common clips below 1000, the party's hero clips from 1000 on.</summary>
    internal sealed class ClipTables
    {
        public const int FirstHeroClip = 1000;

        public Dictionary<AudioClipName, AudioClip> Common { get; } = [];

        public Dictionary<AudioClipName, AudioClip> Custom { get; } = [];

        public Dictionary<AudioClipName, AudioClip> For(AudioClipName clipName) => (int)clipName >= FirstHeroClip ? Custom : Common;
    }
}
