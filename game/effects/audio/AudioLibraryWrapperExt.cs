using System.Collections;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Routines;
using Common.Base.Types.Enums;
using Quenlor.Extensions;
using static AudioLibraryWrapper;

namespace Brisklund.VisualEffects.Audio;

/// <summary>
/// The clip library's operations, called on the sound vocabulary's class as <c>AudioLibraryWrapper.PlayClip(...)</c>.
/// The vocabulary lives in the engine-free assembly, which the server builds too, so the operations that need the
/// engine are added to it from here rather than written into it.
/// </summary>
public static class AudioLibraryWrapperExt
{
    private static readonly AudioClipHeroActionType[] s_actions = Enum.GetValues<AudioClipHeroActionType>();
    private static readonly UnitSound[] s_unitSounds = Enum.GetValues<UnitSound>();

    // Every type's clip names, worked out once: an attack asks for its clip many times a second, and building the
    // name as text each time would make garbage on every hit. Indexed by the type's number.
    private static readonly AudioClipName?[][] s_heroClips = TypeClips(s_actions.Length, (type, i) => HeroClipName(type, s_actions[i]));
    private static readonly AudioClipName?[][] s_unitClips = TypeClips(s_unitSounds.Length, (type, i) => type + UnitSuffix(s_unitSounds[i]));

    extension(AudioLibraryWrapper)
    {
        /// <summary>The library's object, or none before the start scene has made it.</summary>
        public static AudioLibrary? Instance => AudioLibrary.Active;

        /// <summary>
        /// Plays a loaded clip on the effects player's pool; a clip not loaded (still loading, missing, or a hero clip
        /// of a hero not in the party) plays nothing and logs nothing.
        /// </summary>
        public static void PlayClip(AudioClipName clipName)
        {
            if (AudioLibrary.Tables.For(clipName).TryGetValue(clipName, out var clip))
            {
                SoundManager.SFX.Play(clip);
            }
        }

        /// <summary>The loaded clip of a name, or none.</summary>
        public static AudioClip? GetClip(AudioClipName clipName) => AudioLibrary.Tables.For(clipName).GetValueOrDefault(clipName);

        /// <summary>
        /// Starts loading a hero type's four action clips into the hero table. A type with no clips of its own (any
        /// but the six that have them) is passed over: a hero without sounds still fights.
        /// </summary>
        public static void PreloadHeroSounds(string heroName)
        {
            ArgumentException.ThrowIfNullOrEmpty(heroName);
            if (AudioLibrary.Active is not { } library)
            {
                return;
            }

            foreach (var action in s_actions)
            {
                if (EnumExt.TryParseToEnum<AudioClipName>(HeroClipName(heroName, action), out var clipName))
                {
                    library.StartRoutine(AudioLibraryWrapper.UpdateEntry(clipName, custom: true));
                }
            }
        }

        /// <summary>Empties the hero table, so the next scene's party loads its own, and lets the engine drop what nobody holds.</summary>
        public static void UnloadCustomSounds()
        {
            AudioLibrary.Tables.Custom.Clear();
            GameResources.UnloadUnused();
        }

        /// <summary>Starts loading every common clip, all at once; each is playable from the frame its load ends.</summary>
        public static void PreloadAllSounds()
        {
            if (AudioLibrary.Active is not { } library)
            {
                return;
            }

            foreach (var clipName in Enum.GetValues<AudioClipName>())
            {
                if ((int)clipName < AudioLibrary.ClipTables.FirstHeroClip)
                {
                    library.StartRoutine(AudioLibraryWrapper.UpdateEntry(clipName, custom: false));
                }
            }
        }

        /// <summary>
        /// Loads one clip and stores it in the hero table (<paramref name="custom"/>) or the common one, replacing an
        /// earlier clip of the name; a missing clip stores nothing. The music starts as soon as its clip is in.
        /// </summary>
        public static IEnumerator UpdateEntry(AudioClipName entryName, bool custom)
        {
            var load = GameResources.LoadAsync<AudioClip>(ClipPath(entryName));
            while (!load.IsDone)
            {
                yield return Wait.EndOfFrame;
            }

            var tables = AudioLibrary.Tables;
            if (load.Asset is { } clip)
            {
                (custom ? tables.Custom : tables.Common)[entryName] = clip;
            }

            if (entryName == AudioClipName.background_music && tables.Common.TryGetValue(entryName, out var music))
            {
                SoundManager.Instance.PlayBackground(music, fade: true);
            }
        }

        /// <summary>The clip of a hero type's action, or none where the type has no clips.</summary>
        public static AudioClipName? HeroClip(HeroType type, AudioClipHeroActionType action) => s_heroClips[(int)type][(int)action];

        /// <summary>The clip of a unit type's appearance, hit or death, or none where the type has no such clip.</summary>
        public static AudioClipName? UnitClip(HeroType type, UnitSound sound) => s_unitClips[(int)type][(int)sound];

        /// <summary>Plays a unit type's sound where the type has one.</summary>
        public static void PlayUnitClip(HeroType type, UnitSound sound)
        {
            if (AudioLibraryWrapper.UnitClip(type, sound) is { } clipName)
            {
                AudioLibraryWrapper.PlayClip(clipName);
            }
        }
    }

    private static string UnitSuffix(UnitSound sound) => sound switch
    {
        UnitSound.Appear => "_appear",
        UnitSound.Damage => "_damage",
        UnitSound.Death => "_death",
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
    };

    private static AudioClipName?[][] TypeClips(int count, Func<string, int, string> name)
    {
        var table = new AudioClipName?[byte.MaxValue + 1][];
        for (var number = 0; number < table.Length; number++)
        {
            var type = (HeroType)number;
            var row = new AudioClipName?[count];
            if (Enum.IsDefined(type) && type != HeroType.None)
            {
                for (var i = 0; i < count; i++)
                {
                    row[i] = EnumExt.TryParseToEnum<AudioClipName>(name(type.ToString(), i), out var clipName) ? clipName : null;
                }
            }

            table[number] = row;
        }

        return table;
    }
}
