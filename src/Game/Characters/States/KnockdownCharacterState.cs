using System.Numerics;
using Engine.Core;
using Game.Shared;

namespace Game.Characters.States;

/// <summary>Knocked down: a ragdoll without control for three seconds of game time.</summary>
public sealed class KnockdownCharacterState : ICharacterState
{
    /// <summary>How long a knocked-down character lies before it stands up.</summary>
    public const double LyingSeconds = 3.0;

    private readonly ICharacter _character;
    private readonly ICharacterMesh _mesh;
    private readonly Vector3 _initForce;
    private readonly bool _isSignActive;

    public KnockdownCharacterState(ICharacter character, ICharacterMesh mesh, Vector3 initForce, bool isSignActive)
    {
        _character = character;
        _mesh = mesh;
        _initForce = initForce;
        _isSignActive = isSignActive;
    }

    /// <summary>Whether the name sign showed before the character went down.</summary>
    public bool IsSignActive => _isSignActive;

    public CharacterStateType GetStateType() => CharacterStateType.KNOCKDOWN;

    public Task OnEnterState()
    {
        _character.SetIsControlEnabled(false);
        _character.SetIsRagdollState(true);
        _mesh.AddForceToRagdoll(_initForce);
        _character.IsNameSignActive = false;
        DelayedToNormal().Forget("knockdown return");
        return Task.CompletedTask;
    }

    public Task OnExitState()
    {
        _character.TeleportToPostion(_mesh.GetTransform().Position);
        _character.SetIsControlEnabled(true);
        _character.SetIsRagdollState(false);
        _character.IsNameSignActive = _isSignActive;
        return Task.CompletedTask;
    }

    private async Task DelayedToNormal()
    {
        await FrameAwait.Delay(LyingSeconds);

        // A later state (another hit, a steal, the switch booth) owns the character now, or it is gone: the return
        // belongs to this knockdown alone.
        if (!Liveness.IsLive(_character) || !ReferenceEquals(_character.GetState(), this))
        {
            return;
        }

        _character.ChangeState(_character.GetStatesFactory().CreateNormalState());
    }
}
