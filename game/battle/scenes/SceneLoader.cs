using Brisklund.Shell.Services;

namespace Brisklund.Battle.Scenes;

/// <summary>
/// The game's scene changes. <see cref="SkipFullReset"/> is set while the move to the next environment is under
/// way: the loads it makes keep the party and the main canvas as they are.
/// </summary>
public partial class SceneLoader
{
    private static readonly RunLocal<bool> s_skipFullReset = new(() => false);

    public static bool SkipFullReset
    {
        get => s_skipFullReset.Value;
        set => s_skipFullReset.Value = value;
    }
}
