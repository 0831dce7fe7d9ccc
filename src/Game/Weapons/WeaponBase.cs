using Engine.Core;
using Game.Shared;

namespace Game.Weapons;

/// <summary>A weapon on its template: its designer data and the character holding it.</summary>
public class WeaponBase : Component, IWeapon
{
    // Set by designer data and the container.
    [Designer]
    private readonly WeaponModel _model = new();


    protected ICharacter? Owner { get; private set; }

    protected bool IsActive { get; set; }

    public WeaponModel GetModel() => _model;

    public Transform GetTransform() => Transform;

    public virtual void Activate() => IsActive = true;

    public virtual void Deactivate() => IsActive = false;

    protected override void Awake() => Owner = GetComponentInParent<ICharacter>();
}
