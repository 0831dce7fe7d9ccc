using System.Numerics;
using Engine.Core;
using Game.Characters.States;
using Game.Shared;
using Game.Weapons;

namespace Game.Characters;

/// <summary>Builds one character's states with that character's body parts; every character has its own.</summary>
public class CharacterStatesFactory
{
    private ICharacter? _character;
    private CarryPlace? _carryPlace;
    private ICharacterMesh? _mesh;
    private WeaponSlot? _weaponSlot;

    private ICharacter Character => _character ?? throw NotSet();

    private ICharacterMesh Mesh => _mesh ?? throw NotSet();

    private WeaponSlot Slot => _weaponSlot ?? throw NotSet();

    /// <summary>Called once, when the character is created.</summary>
    public void SetCharacterStateData(ICharacter character, ICharacterMesh mesh, WeaponSlot weaponSlot, CarryPlace carryPlace)
    {
        _character = character;
        _mesh = mesh;
        _weaponSlot = weaponSlot;
        _carryPlace = carryPlace;
    }

    public NormalCharacterState CreateNormalState() => new();

    public AttackerCharacterState CreateAttackerState(WeaponType weaponType, bool buildWeapon) => new(Slot, weaponType, buildWeapon);

    /// <summary>
    /// A knockdown remembers whether the name sign showed before the character went down; a knockdown on a character
    /// already lying keeps what the first one remembered, since the sign is hidden by then.
    /// </summary>
    public KnockdownCharacterState CreateKnockedState(Vector3 initForce)
    {
        var isSignActive = Character.GetState() is KnockdownCharacterState lying ? lying.IsSignActive : Character.IsNameSignActive;
        return new KnockdownCharacterState(Character, Mesh, initForce, isSignActive);
    }

    public CarryCharacterState CreateCarryState(Transform? carryObject)
        => new(Character, carryObject, _carryPlace ?? throw NotSet(), Mesh);

    public AttackingCharacterState CreateAttackingState(IWeapon weapon) => new(Character, weapon, Mesh, Slot);

    public ChangeCharacterState CreateChangeCharacterState() => new();

    private static InvalidOperationException NotSet()
        => new("the character's states factory has no character yet; the character sets it when it is created");
}
