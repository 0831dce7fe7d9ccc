using Engine.Input;
using Engine.Scenes;

namespace Game.Shared;

public static class GameUtils
{
    /// <summary>A mob kind by its member name, ignoring letter case; any other text gives <paramref name="defaultKind"/>.</summary>
    public static MobType GetMobByName(string? name, MobType defaultKind) =>
        EnumExtensions.FromStringOrDefault(name, defaultKind, ignoreCase: true);

    /// <summary>
    /// True: the cursor stays in the game window and shows; false: it is locked and hidden, for mouse look.
    /// </summary>
    public static void SetCursorState(bool isFree)
    {
        Cursor.LockState = isFree ? CursorLockMode.Confined : CursorLockMode.Locked;
        Cursor.Visible = isFree;
    }

    /// <summary>Replaces the current scene with the named one; the switch happens at the end of this frame.</summary>
    public static void LoadLevel(string sceneName) => SceneLoader.LoadScene(sceneName);
}
