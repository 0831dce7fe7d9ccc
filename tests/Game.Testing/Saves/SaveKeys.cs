using Game.Characters;
using Game.Platform.Storage;

namespace Game.Testing.Saves;

/// <summary>
/// The keys the game stores its save under, from the game's own constants: per-player progress is the constant joined
/// to the player ID by "_", as is a tutorial part's flag. Tests whose point is the stored format spell keys out instead.
/// </summary>
internal static class SaveKeys
{
    public const string User = UserSettingsCommonImpl.DefaultPlayerId;
    public const string LaunchedBefore = UserSettingsCommonImpl.USER_SETTING_IS_BEFORE_LAUNCHED;
    public const string PlayerModel = UserSettingsCommonImpl.USER_SETTING_PLAYER_MODEL;
    public const string Sound = GameSettingsCommonImpl.SETTINGS_SOUND;
    public const string Music = GameSettingsCommonImpl.SETTINGS_MUSIC;
    public const string Vibration = GameSettingsCommonImpl.SETTINGS_VIBRO;
    public const string CameraSensitivity = GameSettingsCommonImpl.SETTINGS_CAMERA_SENSITIVITY;

    public static string TutorialShown(string part = "Basic") => Joined(UserSettingsCommonImpl.USER_SETTING_TUTORIAL_SHOWN, part);

    public static string Money(string id = User) => Joined(ProgressSaverService.PROGRESS_MONEY, id);

    public static string Mobs(string id = User) => Joined(ProgressSaverService.PROGRESS_MOBS, id);

    public static string Rebirth(string id = User) => Joined(ProgressSaverService.PROGRESS_REBIRTH, id);

    private static string Joined(string constant, string suffix) => constant + "_" + suffix;
}
