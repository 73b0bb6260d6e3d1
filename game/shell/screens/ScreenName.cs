/*
 * Lists the screen types of the stack; a member's name completes its template's load path, and
 * zero means no screen.
 */
namespace ScreenControllerLib;

public enum ScreenName
{
    None = 0,
    Test = 1,
    FightResultWin = 2,
    Prefight = 3,
    Summoning = 4,
    FightResultDefeat = 5,
    Formation = 6,
    HeroSelect = 7,
    HeroInfo = 8,
    Deque = 9,
    LocationInfo = 10,
    PvpMatch = 11,
    Dungeon = 12,
    Defense = 13,
    EnemyDefense = 14,
    Shop = 15,
    PvpFightResultWin = 16,
}
