namespace Common.Base.Types.Enums;

// A member's name names the unit's model resources ("Units/<name>/<name>_body") and its sound clips
// ("<name>_attack_1", "<name>_appear", ...), so names must match the assets exactly. The numbers are
// stored in the hero visual grid: never renumber. 44 is unused and must stay so. The monsters from 20 on
// have no clips or sounds of their own.
public enum HeroType : byte
{
    None = 0,
    SpiderBoss = 1,
    OrcBoss = 2,
    DragonBoss = 3,
    OrcCreep = 4,
    AnubisUpdateBoss = 5,
    ArachneBoss = 6,
    SkeletoneBoss = 7,
    ArmorSkeletoneBoss = 8,
    SnakeBoss = 9,
    GolemBoss = 10,
    ZombieBoss = 11,
    MechanicalBee = 12,
    MechanicalSpider = 13,
    Panda = 14,
    Jinn = 15,
    FrostGiant = 16,
    MageGirl = 17,
    Knight = 18,
    TeslaMage = 19,
    Goblin = 20,
    Wolf = 21,
    Mummy = 22,
    Scarab = 23,
    SkeletonWarrior = 24,
    CogSentinel = 25,
    MechanicalSpiderBoss = 57
}
