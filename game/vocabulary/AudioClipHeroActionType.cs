public partial class AudioLibraryWrapper
{
    // The names complete a hero's clip name (see HeroClipName), so they are spelled as the clips are.
    public enum AudioClipHeroActionType
    {
        attack_1 = 0,
        attack_2 = 1,
        attack_3 = 2,
        superattack = 3,
    }
}
