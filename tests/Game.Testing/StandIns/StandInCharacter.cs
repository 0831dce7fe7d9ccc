using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Characters.States;
using Game.Rebirth;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>
/// A character whose answers the test sets (its player, state, progress, rebirth rules, offers, the outcome of its
/// attacks and interactions) and which records the movement, teleports and calls it gets. Unset services throw, so a
/// test sees at once when the game asks the character for something the test did not expect.
/// </summary>
internal sealed class StandInCharacter : Component, ICharacter
{
    private RebirthCharacterService? _rebirth;

    public GamePlayerModel Player { get; set; } = new();

    public ICharacterState State { get; set; } = new NormalCharacterState();

    /// <summary>Where <see cref="GetProgress"/> reads the character's progress from.</summary>
    public ICharacterProgress? Progress { get; set; }

    /// <summary>The character's rebirth rules; setting them ties them to this character.</summary>
    public RebirthCharacterService Rebirth
    {
        get => _rebirth ?? throw new NotSupportedException("the stand-in character has no rebirth rules");
        set
        {
            _rebirth = value;
            value.SetCharacter(this);
        }
    }

    public ICharacterInventory? Inventory { get; set; }

    public CharacterStatesFactory? StatesFactory { get; set; }

    public GameObject? ForwardObject { get; set; }

    /// <summary>What the interactable in reach offers, as the test lists it.</summary>
    public List<IInteractAction> Offered { get; } = [];

    /// <summary>How an interaction ends; none: it succeeds.</summary>
    public Func<IInteractAction, ActionResultModel>? Interaction { get; set; }

    /// <summary>Whether an attack starts.</summary>
    public bool AttackLands { get; set; }

    public bool IsNameSignActive { get; set; }

    public bool IsControlEnabled { get; private set; } = true;

    public bool IsRagdoll { get; private set; }

    public List<(Vector2 Movement, Vector3 Direction)> Moves { get; } = [];

    public (Vector2 Movement, Vector3 Direction) LastMove => Moves[^1];

    public List<Vector3> Teleports { get; } = [];

    /// <summary>The jumps and weapon changes, in order.</summary>
    public List<string> Calls { get; } = [];

    public List<IInteractAction> Performed { get; } = [];

    /// <summary>The state listeners the game added; the stand-in keeps them and never calls them.</summary>
    public List<Action<ICharacterState>> StateListeners { get; } = [];

    Transform ICharacter.Transform => Transform;

    /// <summary>A body with a capsule in the scene, on the character layer unless told otherwise.</summary>
    public static StandInCharacter Make(string id, string name, Vector3 position, int layer = GameLayers.Character)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>();
        var character = go.AddComponent<StandInCharacter>();
        character.Player = new GamePlayerModel { ID = id, Name = name };
        return character;
    }

    /// <summary>A character on an object of no scene: the scene queries never find it and it needs no host.</summary>
    public static StandInCharacter OffScene(string id, string name)
    {
        var character = GameObject.CreateTemplate(name).AddComponent<StandInCharacter>();
        character.Player = new GamePlayerModel { ID = id, Name = name };
        return character;
    }

    public void ChangeState(ICharacterState state) => State = state;

    public ICharacterState GetState() => State;

    public void SetOnStateChanged(Action<ICharacterState> listener) => StateListeners.Add(listener);

    public CharacterStatesFactory GetStatesFactory() => StatesFactory ?? throw Unset("states factory");

    public void SetIsRagdollState(bool isRagdoll) => IsRagdoll = isRagdoll;

    public ProgressionModel GetProgress() => Progress?.GetProgress(Player.ID) ?? throw Unset("progress");

    public ICharacterInventory GetInventory() => Inventory ?? throw Unset("inventory");

    public RebirthCharacterService GetRebirthService() => Rebirth;

    public GameObject? GetForwardObject() => ForwardObject;

    public void SetIsControlEnabled(bool isEnabled) => IsControlEnabled = isEnabled;

    public void Move(Vector2 movement, Vector3 direction) => Moves.Add((movement, direction));

    public void Jump() => Calls.Add("Jump");

    public void TeleportToPostion(Vector3 position)
    {
        Teleports.Add(position);
        Transform.Position = position;
    }

    public ActionResultModel PerformIteraction(IInteractAction action)
    {
        Performed.Add(action);
        return Interaction?.Invoke(action) ?? new ActionResultModel(ActionResultType.SUCCESS);
    }

    public List<IInteractAction> GetInteractActions() => [.. Offered];

    public void PrepareWeapon(WeaponType weaponType) => Calls.Add("PrepareWeapon " + weaponType);

    public bool Attack() => AttackLands;

    public void Destroy() => World.Destroy(GameObject);

    private static NotSupportedException Unset(string what) => new($"the stand-in character has no {what} set");
}
