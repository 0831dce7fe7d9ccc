namespace Game.Shared;

/// <summary>One state of a character's state machine.</summary>
public interface ICharacterState
{
    CharacterStateType GetStateType();

    Task OnEnterState();

    Task OnExitState();
}
