using Game.Shared;

namespace Game.Characters.States;

/// <summary>The user's character about to be replaced by the switch booth.</summary>
public sealed class ChangeCharacterState : ICharacterState
{
    public CharacterStateType GetStateType() => CharacterStateType.CHANGING_CHARACTER;

    public Task OnEnterState() => Task.CompletedTask;

    public Task OnExitState() => Task.CompletedTask;
}
