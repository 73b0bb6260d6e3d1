/*
 * Numbers the game modes from 1, so default(GameModeType) is no named mode.
 */
namespace Common.Base.Types.Enums;

public enum GameModeType : byte
{
    Endless = 1,
    SecretChamber = 2
}
