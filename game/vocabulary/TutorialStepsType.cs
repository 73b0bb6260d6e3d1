/*
 * Numbers the tutorial steps in order; TutorialEnded, 6, comes after the last step.
 */
namespace Common.Base.Types.Enums;

public enum TutorialStepsType : byte
{
    None = 0,
    Step1_TapToFight = 1,
    Step2_BossArrives = 2,
    Step3_NewSkill = 3,
    Step4_WaitForNewHero = 4,
    Step5_HireNewHero = 5,
    TutorialEnded = 6
}
