using Engine.Core;
using Engine.DI;
using Game.Platform.Storage;
using Game.Shared;

namespace Game.Tutorial;

/// <summary>
/// The first-run tutorial of the game scene. On the first game it shows the basic steps one after the other, each
/// announcing the game state it needs; the shown flag is stored before anything shows, so it runs once per install.
/// </summary>
[Requires(typeof(TutorialUI))]
public sealed class TutorialController : Component, ITutorial, IGameEventsListener
{
    /// <summary>Game time between the start of the game and the first step.</summary>
    public const double FirstStepDelaySeconds = 1;

    [Designer]
    private readonly List<TutorialStepModel> _tutorialSteps = [];

    [Inject]
    private readonly IGameEventsBus? _gameEventsBus = null;

    [Inject]
    private readonly IUserSettings? _userSettings = null;

    private TutorialUI? _tutorial;
    private TutorialStepModel? _currentStep;

    public TutorialStepModel? CurrentStep => _currentStep;

    /// <summary>The designer's steps; code-built scenes add theirs here before the object wakes.</summary>
    public List<TutorialStepModel> TutorialSteps => _tutorialSteps;

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType == GameEventType.GAME_STATE_CHANGED && message.Payload is GameStateType.START_GAME)
        {
            StartTutorial().Forget("tutorial");
        }
    }

    public void ShowStep(TutorialStepType step, int sequencePos)
    {
        _currentStep = _tutorialSteps.FirstOrDefault(s => s.Step == step && s.SequencePos == sequencePos);
        if (_currentStep == null)
        {
            return;
        }

        _tutorial!.ActivateTutorial(_currentStep.EventName);
        if (_currentStep.EventType == TutorialKindType.MENU_TUTOR)
        {
            Announce(GameStateType.PAUSED);
            Announce(GameStateType.GAME_MENU);
        }
        else
        {
            Announce(GameStateType.PLAYING);
        }
    }

    /// <summary>For the step's button.</summary>
    public void NextStep()
    {
        if (_currentStep == null)
        {
            return;
        }

        var finished = _currentStep;
        FinishStep(finished);
        ShowStep(finished.Step, finished.SequencePos + 1);
    }

    protected override void Awake()
    {
        _tutorial = GetComponent<TutorialUI>();
        CheckSteps();
        _gameEventsBus!.SetOnEventListener(this);
    }

    protected override void OnDestroy() => _gameEventsBus?.RemoveOnEventListener(this);

    private async Task StartTutorial()
    {
        var basic = TutorialStepModel.BaseNameOf(TutorialStepType.BASIC)!;
        if (_userSettings!.IsShownTutorial(basic))
        {
            return;
        }

        _userSettings.SetShownTutorial(basic);
        await FrameAwait.Delay(FirstStepDelaySeconds);

        // The scene may have been left during the wait.
        if (IsAlive && !IsPendingDestroy)
        {
            ShowStep(TutorialStepType.BASIC, 0);
        }
    }

    private void FinishStep(TutorialStepModel step)
    {
        _tutorial!.DisableTutorial(step.EventName);
        if (step.EventType == TutorialKindType.MENU_TUTOR)
        {
            Announce(GameStateType.PLAYING);
        }
    }

    // A step without a kind would show every tagged item at once, and a list without its first basic step never
    // starts: both are designer slips worth a word at load.
    private void CheckSteps()
    {
        for (var i = 0; i < _tutorialSteps.Count; i++)
        {
            var step = _tutorialSteps[i];
            if (step.Step == TutorialStepType.NONE)
            {
                Log.Warning($"{GameObject.Path}: tutorial step {i} (position {step.SequencePos}) has no kind (NONE); showing it would show every tutorial item");
            }
        }

        if (!_tutorialSteps.Any(s => s.Step == TutorialStepType.BASIC && s.SequencePos == 0))
        {
            Log.Warning($"{GameObject.Path}: the tutorial has no Basic step at position 0, so it never starts");
        }
    }

    private void Announce(GameStateType state)
        => _gameEventsBus!.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));
}
