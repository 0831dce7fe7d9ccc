/*
 * Stands in for the level, the user's player and the characters, so the screens can be tested
 * without the game's simulation. Tests fill the level's lists and give each character its model,
 * progress and rebirth service; the stubs only hand these back. Many members outside that need
 * throw NotSupportedException, so a screen that starts using one fails at the call instead of
 * reading a made-up value.
 */
using System.Numerics;
using Engine.Core;
using Game.Main.Core.Factories;
using Game.Main.Core.Objects;
using Game.Main.Domain;

namespace Game.Tests.Screens;

/// <summary>The level registry as the screens use it: the user's player, the bases and the characters.</summary>
internal sealed class FakeLevel : ILevelInfo
{
    /// <summary>
    /// Null stands for a level without a user, and GetPlayer passes it on unchanged.
    /// </summary>
    public IPlayer? Player { get; set; }

    public List<ICharacterResidence> Residences { get; } = [];

    /// <summary>
    /// GetAllCharacters returns this same list, so a test's later additions and removals are
    /// visible to whoever holds it.
    /// </summary>
    public List<ICharacter> Characters { get; } = [];

    public IPlayer? GetPlayer() => Player;

    public List<ICharacterResidence> GetCharacterResidences() => Residences;

    /// <summary>
    /// Matches the owner by reference, not by ID; a base with a null owner never matches a
    /// character, and no match gives null.
    /// </summary>
    public ICharacterResidence? GetCharacterResidence(ICharacter character) => Residences.FirstOrDefault(r => ReferenceEquals(r.Owner, character));

    public List<ICharacter> GetAllCharacters() => Characters;

    public MobsSpawner GetSpawner() => throw new NotSupportedException();

    public MobsUtilizer GetMobsUtilizer() => throw new NotSupportedException();
}

internal sealed class PlayerStub(ICharacter character) : IPlayer
{
    public ICharacter Character { get; } = character;

    public Transform GetTransform() => Character.Transform;

    public void LogInteractionProcessed(InteractActionType actionType)
    {
    }
}

/// <summary>A character in the scene that is only its player model, its progress and its rebirth rules.</summary>
internal sealed class CharacterStub : Component, ICharacter
{
    public GamePlayerModel Player { get; set; } = new();

    /// <summary>
    /// Must be set before GetProgress is called, which dereferences it without a check and looks up
    /// by Player.ID.
    /// </summary>
    public ICharacterProgress? Progress { get; set; }

    public RebirthCharacterService? Rebirth { get; set; }

    /// <summary>
    /// Transform on the right is the one inherited from Component, since an explicit interface
    /// member can't be reached by its simple name; there is no recursion.
    /// </summary>
    Transform ICharacter.Transform => Transform;

    public bool IsNameSignActive { get; set; }

    public ProgressionModel GetProgress() => Progress!.GetProgress(Player.ID);

    public RebirthCharacterService GetRebirthService() => Rebirth!;

    /// <summary>
    /// Removes the scene object only; the character stays in FakeLevel.Characters until a test
    /// takes it out.
    /// </summary>
    public void Destroy() => World.Destroy(GameObject);

    public void ChangeState(ICharacterState state) => throw new NotSupportedException();

    public ICharacterState GetState() => throw new NotSupportedException();

    public void SetOnStateChanged(Action<ICharacterState> listener) => throw new NotSupportedException();

    public CharacterStatesFactory GetStatesFactory() => throw new NotSupportedException();

    public void SetIsRagdollState(bool isRagdoll) => throw new NotSupportedException();

    public ICharacterInventory GetInventory() => throw new NotSupportedException();

    public GameObject? GetForwardObject() => null;

    public void SetIsControlEnabled(bool isEnabled) => throw new NotSupportedException();

    public void Move(Vector2 movement, Vector3 direction) => throw new NotSupportedException();

    public void Jump() => throw new NotSupportedException();

    public void TeleportToPostion(Vector3 position) => throw new NotSupportedException();

    public ActionResultModel PerformIteraction(IInteractAction action) => throw new NotSupportedException();

    public List<IInteractAction> GetInteractActions() => [];

    public void PrepareWeapon(WeaponType weaponType) => throw new NotSupportedException();

    public bool Attack() => false;
}
