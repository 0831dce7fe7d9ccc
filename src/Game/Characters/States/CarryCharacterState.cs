using Engine.Core;
using Game.Mobs;
using Game.Shared;

namespace Game.Characters.States;

/// <summary>Carrying a stolen mob home; an undelivered carry drops the mob back to its base.</summary>
public sealed class CarryCharacterState : ICharacterState
{
    private readonly ICharacter _character;
    private readonly Transform? _carryObject;
    private readonly CarryPlace _carryPlace;
    private readonly ICharacterMesh _mesh;
    private bool _isCarryProcessed;

    public CarryCharacterState(ICharacter character, Transform? carryObject, CarryPlace carryPlace, ICharacterMesh mesh)
    {
        _character = character;
        _carryObject = carryObject;
        _carryPlace = carryPlace;
        _mesh = mesh;
    }

    public CharacterStateType GetStateType() => CharacterStateType.CARRY;

    /// <summary>The carried mob's transform.</summary>
    public Transform? CarryObject => _carryObject;

    /// <summary>Whether the carried mob still exists; the despawn zone may have destroyed it on the way.</summary>
    public bool IsCarriedObjectLive => _carryObject != null && Liveness.IsLive(_carryObject.GameObject);

    /// <summary>Set by the thief's own base when it receives the mob, so leaving the carry does not drop it.</summary>
    public void SetCarryProcessed(bool isProcessed) => _isCarryProcessed = isProcessed;

    public Task OnEnterState()
    {
        _carryPlace.SetObjectToCarry(_carryObject);
        _mesh.SetCharacterState(this);
        return Task.CompletedTask;
    }

    public Task OnExitState()
    {
        if (!_isCarryProcessed && IsCarriedObjectLive && _carryObject!.GameObject.GetComponent<IInteractable>() is { } mob)
        {
            mob.ExecuteAction(new DropInteractAction()).Forget("carry drop");
        }

        _carryPlace.SetObjectToCarry(null);
        _mesh.SetCharacterState(null);
        return Task.CompletedTask;
    }
}
