/*
 * Keys the common sounds that ISoundsStorage finds and IGamerSoundSource plays.
 */
namespace Game.Shared;

public enum SoundCommonType
{
    BASE_ALARM = 0,
    MONEY_GATHER = 1,
    REBIRTH_UP = 2,
    FAILED_OPERATION = 3,
}
