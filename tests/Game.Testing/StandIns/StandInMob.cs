using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Mobs;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>
/// A mob standing still whose model, owner, state and offers the test sets; it records what it was asked to execute
/// and where it was sent. It stands for the world's mobs, whose states decide these things for real.
/// </summary>
internal sealed class StandInMob : Component, IMob, IInteractable
{
    private ICharacter? _owner;

    public MobModel Model { get; set; } = new() { MobType = MobType.Fluffmoth, Price = 100, EarnAmount = 5 };

    public IMobState? State { get; set; }

    /// <summary>What the mob offers a character: a purchase at its price unless a test sets it.</summary>
    public Func<ICharacter, List<IInteractAction>>? Offers { get; set; }

    public List<IInteractAction> Executed { get; } = [];

    public List<Vector3> Destinations { get; } = [];

    Transform IMob.Transform => Transform;

    /// <summary>A mob in the scene with a sphere to be seen by, on the zone layer unless told otherwise.</summary>
    public static StandInMob Place(Vector3 position, float radius = 0.4f, int layer = GameLayers.Zone, string name = "Stall mob")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<StandInMob>();
    }

    /// <summary>A mob that is only its model, on an object of no scene: the scene queries never find it.</summary>
    public static StandInMob OffScene(MobModel model)
    {
        var mob = GameObject.CreateTemplate("Mob " + model.MobType).AddComponent<StandInMob>();
        mob.Model = model;
        return mob;
    }

    public static StandInMob OffScene(MobType kind, int earnAmount = 1) => OffScene(new MobModel { MobType = kind, EarnAmount = earnAmount });

    public List<IInteractAction> GetActions(ICharacter actor) => Offers?.Invoke(actor) ?? [new PurchaseInteractAction(Model.Price)];

    public Task<bool> ExecuteAction(IInteractAction action)
    {
        Executed.Add(action);
        return Task.FromResult(true);
    }

    public ICharacter? GetOwner() => _owner;

    public void SetOwner(ICharacter? owner) => _owner = owner;

    public void MoveToPosition(Vector3 position) => Destinations.Add(position);

    public void StopMove()
    {
    }

    public void Teleport(Vector3 position) => Transform.Position = position;

    public void ChangeState(IMobState state) => State = state;

    public IMobState GetState() => State ?? throw new NotSupportedException("the stand-in mob has no state set");

    public MobStatesFactory GetStatesFactory() => new(null, null);

    public void Destroy() => World.Destroy(GameObject);
}
