using System.Numerics;
using Engine.Core;
using Game.Characters;
using Game.Rebirth;

namespace Game.Shared;

/// <summary>The contract of every character, the user's or a bot's.</summary>
public interface ICharacter
{
    GamePlayerModel Player { get; set; }

    /// <summary>The character's root transform.</summary>
    Transform Transform { get; }

    void ChangeState(ICharacterState state);

    ICharacterState GetState();

    /// <summary>Adds a state listener, which stays for the character's life.</summary>
    void SetOnStateChanged(Action<ICharacterState> listener);

    CharacterStatesFactory GetStatesFactory();

    void SetIsRagdollState(bool isRagdoll);

    /// <summary>A fresh snapshot of the character's progress.</summary>
    ProgressionModel GetProgress();

    ICharacterInventory GetInventory();

    RebirthCharacterService GetRebirthService();

    /// <summary>The object straight ahead, or none.</summary>
    GameObject? GetForwardObject();

    /// <summary>Gates movement and jumping.</summary>
    void SetIsControlEnabled(bool isEnabled);

    /// <summary>The movement input until the next call: (forward, sideways) relative to a world direction.</summary>
    void Move(Vector2 movement, Vector3 direction);

    void Jump();

    void TeleportToPostion(Vector3 position);

    /// <summary>The interaction gate: checks, settles the cost and executes.</summary>
    ActionResultModel PerformIteraction(IInteractAction action);

    /// <summary>What the interactable in reach offers this character.</summary>
    List<IInteractAction> GetInteractActions();

    /// <summary>Draws, changes or puts away a weapon.</summary>
    void PrepareWeapon(WeaponType weaponType);

    /// <summary>Starts an attack with the drawn weapon.</summary>
    bool Attack();

    bool IsNameSignActive { get; set; }

    /// <summary>Destroys the character's object; it is removed at the end of the frame.</summary>
    void Destroy();
}
