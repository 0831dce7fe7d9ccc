using Engine.Core;
using Engine.Physics;
using Game.Shared;

namespace Game.Characters;

/// <summary>
/// The interaction zone: tracks the interactable in reach. The last one entered wins; one that vanishes without an
/// exit report is dropped at the next physics step in which nothing reported contact.
/// </summary>
public sealed class InteractObject : Component
{
    private IInteractable? _interactEntity;
    private IInteractable? _frameEntity;

    /// <summary>The interactable in reach; one that is destroyed or about to be counts as none.</summary>
    public IInteractable? InteractEntity
    {
        get
        {
            if (_interactEntity != null && !Liveness.IsLive(_interactEntity))
            {
                _interactEntity = null;
                _frameEntity = null;
            }

            return _interactEntity;
        }
    }

    protected override void FixedUpdate()
    {
        if (_interactEntity != null && _frameEntity == null)
        {
            _interactEntity = null;
        }

        _frameEntity = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<IInteractable>() is { } entity)
        {
            _interactEntity = entity;
            _frameEntity = entity;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.GetComponent<IInteractable>() is { } entity)
        {
            _frameEntity = entity;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_interactEntity != null && ReferenceEquals(other.GameObject.GetComponent<IInteractable>(), _interactEntity))
        {
            _interactEntity = null;
            _frameEntity = null;
        }
    }
}
