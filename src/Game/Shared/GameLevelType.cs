/*
 * Holds scene names as compile-time constants, usable as the argument of GameUtils.LoadLevel.
 */
namespace Game.Shared;

/// <summary>Scene names.</summary>
public static class GameLevelType
{
    public const string PRELOADER_SCREEN = "PreloaderScene";
    public const string START_MENU = "StartMenu";
    public const string GAME_SCENE = "GameScene";
}
