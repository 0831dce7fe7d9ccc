namespace Game.Tutorial;

/// <summary>How a tutorial step is shown.</summary>
public enum TutorialKindType
{
    /// <summary>A menu over a stopped world.</summary>
    MENU_TUTOR = 0,

    /// <summary>A hint shown while the game runs.</summary>
    IN_GAME_TUTOR = 1,
}
