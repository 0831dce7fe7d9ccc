using Game.Shared;

namespace Game.Characters.States;

/// <summary>The state of a character that has just been built.</summary>
public sealed class NoneCharacterState : ICharacterState
{
    public CharacterStateType GetStateType() => CharacterStateType.NONE;

    public Task OnEnterState() => Task.CompletedTask;

    public Task OnExitState() => Task.CompletedTask;
}
