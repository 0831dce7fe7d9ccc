using System.Globalization;
using Game.Shared;

namespace Game.Tutorial;

/// <summary>Designer data: one tutorial step, placed by its position among the steps of its kind.</summary>
public sealed class TutorialStepModel
{
    public TutorialStepType Step;

    public TutorialKindType EventType;

    /// <summary>From 0 within the steps of the same <see cref="Step"/>.</summary>
    public int SequencePos;

    /// <summary>The name the step's interface items are tagged with.</summary>
    public string? EventName => EventNameOf(Step, SequencePos);

    /// <summary>
    /// The kind's base name, followed by the position when it is above 0 ("Basic", "Basic1", "Basic2"); none for
    /// <see cref="TutorialStepType.NONE"/> and unknown kinds.
    /// </summary>
    public static string? EventNameOf(TutorialStepType step, int sequencePos)
    {
        var baseName = BaseNameOf(step);
        if (baseName == null || sequencePos <= 0)
        {
            return baseName;
        }

        return baseName + sequencePos.ToString(CultureInfo.InvariantCulture);
    }

    public static string? BaseNameOf(TutorialStepType step) => step switch
    {
        TutorialStepType.BASIC => "Basic",
        TutorialStepType.BUY_GLIMMOID => "BuyGlimmoid",
        TutorialStepType.BLOCK_BASE => "BlockBase",
        TutorialStepType.OPEN_REBIRTH_WINDOW => "OpenRebirthWindow",
        TutorialStepType.CLICK_REBIRTH_BUTTON => "ClickRebirthButton",
        _ => null,
    };
}
