/*
 * Stands in for a game character where only identity, progress and rebirth rules matter. Progress
 * comes from the source given to the constructor, while the rebirth service is handed in later
 * through its property. The forward object, the interact actions and attacks have empty answers,
 * but movement, state, inventory and the transform throw NotSupportedException, so a test that
 * reaches them stops at that call.
 */
using System.Numerics;
using Engine.Core;
using Game.Characters;
using Game.Rebirth;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>A character that is only its player model, its progress and its rebirth rules.</summary>
internal sealed class FakeCharacter : ICharacter
{
    private readonly ICharacterProgress _progress;
    private RebirthCharacterService? _rebirth;

    public FakeCharacter(string id, string name, ICharacterProgress progress)
    {
        Player = new GamePlayerModel { ID = id, Name = name };
        _progress = progress;
    }

    public GamePlayerModel Player { get; set; }

    public RebirthCharacterService Rebirth
    {
        get => _rebirth ?? throw new InvalidOperationException("no rebirth service");
        set
        {
            // The field is filled before the service is tied to this character, so a SetCharacter
            // that reads Rebirth back gets the service and not the exception.
            _rebirth = value;
            value.SetCharacter(this);
        }
    }

    public Transform Transform => throw new NotSupportedException();

    public bool IsNameSignActive { get; set; }

    /// <summary>
    /// Player.ID is read at each call, so replacing Player also changes whose progress is looked
    /// up.
    /// </summary>
    public ProgressionModel GetProgress() => _progress.GetProgress(Player.ID);

    public RebirthCharacterService GetRebirthService() => Rebirth;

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

    public void Destroy() => throw new NotSupportedException();
}
