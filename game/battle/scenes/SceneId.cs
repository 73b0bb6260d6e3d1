namespace Brisklund.Battle.Scenes;

/// <summary>The game's scenes by number; a scene is loaded by its member's name.</summary>
public enum SceneId
{
    Init = 1,
    Choose = 2,
    Home = 3,
    Map = 4,
    SelectServer = 5,
    Pvp = 6,
    DungeonMap = 7,
    Jungle = 100,
    InfiniteTower = 101,
    Stonehenge = 102,
    FlyArena = 103,
    Forest = 104,
    ForestAztec = 105,
    DungeonDesert = 106,
    Outpost = 107,
    AboveTheSky = 108,
    JungleV2 = 109,
}
