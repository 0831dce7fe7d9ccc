using Game.Shared;

namespace Game.Tutorial;

/// <summary>The tutorial of the game scene: which step is shown.</summary>
public interface ITutorial
{
    void ShowStep(TutorialStepType step, int sequencePos);

    /// <summary>Ends the step shown and shows the next position of its kind; the target of the step's button.</summary>
    void NextStep();
}
