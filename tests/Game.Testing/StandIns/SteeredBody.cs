/*
 * Lets a test watch what CharacterBasicAIComponent decides without the character acting on it.
 * Make builds the object and returns body and steering together; movement input sent to the body
 * is appended to Moves and leaves the position alone. Position changes through TeleportToPostion
 * or the Transform. Members that would need real states, progress, inventory or rebirth throw
 * NotSupportedException, so code that strays into them fails loudly, while the remaining actions
 * do nothing or give an empty answer.
 */
using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Physics;
using Game.Bots;
using Game.Characters;
using Game.Rebirth;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>A body that stays where it is put and records every movement input its steering sends.</summary>
internal sealed class SteeredBody : Component, ICharacter
{
    public List<(Vector2 Movement, Vector3 Direction)> Moves { get; } = [];

    /// <summary>
    /// Throws ArgumentOutOfRangeException while no move has been recorded, so check Moves first
    /// when the steering may have stayed idle.
    /// </summary>
    public (Vector2 Movement, Vector3 Direction) LastMove => Moves[^1];

    public GamePlayerModel Player { get; set; } = new();

    public bool IsNameSignActive { get; set; }

    Transform ICharacter.Transform => Transform;

    /// <summary>A body on the character layer with the steering component, at that priority (none: its own draw).</summary>
    public static (SteeredBody Body, CharacterBasicAIComponent Steering) Make(Container scene, string name, Vector3 position, int priority)
    {
        var go = new GameObject(name) { Layer = GameLayers.Character };
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>();
        var body = go.AddComponent<SteeredBody>();
        // Added through the container, unlike the collider and body, which are already on the
        // object by then.
        var steering = scene.AddComponent<CharacterBasicAIComponent>(go);
        // Zero and negative values both leave the component's own priority in place; 5, for
        // example, overwrites it.
        if (priority > 0)
        {
            steering.AvoidancePriority = priority;
        }

        return (body, steering);
    }

    /// <summary>
    /// Repeated identical inputs are kept as separate entries, so the count of Moves equals the
    /// number of calls.
    /// </summary>
    public void Move(Vector2 movement, Vector3 direction) => Moves.Add((movement, direction));

    public void ChangeState(ICharacterState state) => throw new NotSupportedException();

    public ICharacterState GetState() => throw new NotSupportedException();

    public void SetOnStateChanged(Action<ICharacterState> listener)
    {
    }

    public CharacterStatesFactory GetStatesFactory() => throw new NotSupportedException();

    public void SetIsRagdollState(bool isRagdoll)
    {
    }

    public ProgressionModel GetProgress() => throw new NotSupportedException();

    public ICharacterInventory GetInventory() => throw new NotSupportedException();

    public RebirthCharacterService GetRebirthService() => throw new NotSupportedException();

    public GameObject? GetForwardObject() => null;

    public void SetIsControlEnabled(bool isEnabled)
    {
    }

    public void Jump()
    {
    }

    public void TeleportToPostion(Vector3 position) => Transform.Position = position;

    public ActionResultModel PerformIteraction(IInteractAction action) => throw new NotSupportedException();

    public List<IInteractAction> GetInteractActions() => [];

    public void PrepareWeapon(WeaponType weaponType)
    {
    }

    public bool Attack() => false;

    public void Destroy() => World.Destroy(GameObject);
}
