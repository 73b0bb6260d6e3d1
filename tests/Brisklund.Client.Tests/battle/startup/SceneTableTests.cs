/*
 * Pins the mapping from an environment's scene number to a battle scene. The first test checks
 * single numbers, including zero and negatives, and the second checks that the catalogue holds
 * each scene given.
 */
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;

namespace Brisklund.Client.Tests.Battle.Startup;

public sealed class SceneTableTests
{
    /// <summary>
    /// The cycle has length three: 4 gives the scene of 1, while 0 and -3 give that of 3. The
    /// exception is -1, which gives Jungle, a scene outside the cycle.
    /// </summary>
    [Theory]
    [InlineData(1, SceneId.JungleV2)]
    [InlineData(2, SceneId.Outpost)]
    [InlineData(3, SceneId.AboveTheSky)]
    [InlineData(4, SceneId.JungleV2)]
    [InlineData(-1, SceneId.Jungle)]
    [InlineData(0, SceneId.AboveTheSky)]
    [InlineData(-2, SceneId.JungleV2)]
    [InlineData(-3, SceneId.AboveTheSky)]
    public void An_environments_scene_number_goes_round_the_three_battle_scenes(int sceneNumber, SceneId scene) =>
        Assert.Equal(scene, InitScene.GetSceneId(sceneNumber));

    [Fact]
    public void Every_scene_the_table_gives_is_a_scene_the_game_can_load()
    {
        // These five numbers cover the -1 case, zero and one full round of the cycle.
        foreach (var number in new[] { -1, 0, 1, 2, 3 })
        {
            Assert.True(SceneCatalogue.BattleScenes.ContainsKey(InitScene.GetSceneId(number)));
        }
    }
}
