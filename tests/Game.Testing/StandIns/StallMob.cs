using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Mobs;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>
/// A mob standing still that offers what a test tells it to and records what it was asked to execute; it stands for
/// the world's mobs, whose states decide these things for real.
/// </summary>
internal sealed class StallMob : Component, IMob, IInteractable
{
    public MobModel Model { get; } = new() { MobType = MobType.Fluffmoth, Price = 100, EarnAmount = 5 };

    /// <summary>What the mob offers a character: a purchase at its price unless a test sets it.</summary>
    public Func<ICharacter, List<IInteractAction>>? Offers { get; set; }

    public List<IInteractAction> Executed { get; } = [];

    public static StallMob Place(Vector3 position)
    {
        var go = new GameObject("Stall mob") { Layer = GameLayers.Zone };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        return go.AddComponent<StallMob>();
    }

    public List<IInteractAction> GetActions(ICharacter actor) => Offers?.Invoke(actor) ?? [new PurchaseInteractAction(Model.Price)];

    public Task<bool> ExecuteAction(IInteractAction action)
    {
        Executed.Add(action);
        return Task.FromResult(true);
    }

    public ICharacter? GetOwner() => null;

    public void SetOwner(ICharacter? owner)
    {
    }

    public void MoveToPosition(Vector3 position)
    {
    }

    public void StopMove()
    {
    }

    public void Teleport(Vector3 position) => Transform.Position = position;

    public void ChangeState(IMobState state)
    {
    }

    public IMobState GetState() => throw new NotSupportedException();

    public MobStatesFactory GetStatesFactory() => new(null, null);

    public void Destroy() => World.Destroy(GameObject);
}
