/*
 * Travels as the payload of GAME_STATE_CHANGED messages, where GameMusicController matches on it.
 */
namespace Game.Shared;

public enum GameStateType
{
    NONE = 0,
    START_GAME = 1,
    PAUSED = 2,
    PLAYING = 3,
    GAME_MENU = 4,
}
