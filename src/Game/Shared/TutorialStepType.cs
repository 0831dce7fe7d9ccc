namespace Game.Shared;

/// <summary>The kinds of tutorial step; only <see cref="BASIC"/> is started by the game.</summary>
public enum TutorialStepType
{
    NONE = 0,
    BASIC = 1,
    BUY_GLIMMOID = 2,
    BLOCK_BASE = 3,
    OPEN_REBIRTH_WINDOW = 4,
    CLICK_REBIRTH_BUTTON = 5,
}
