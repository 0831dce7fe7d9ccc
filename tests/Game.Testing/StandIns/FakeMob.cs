/*
 * Serves code that only reads a mob's model: the constructor fixes the kind and earn amount, while
 * moving, changing state, destroying or asking for the transform throws NotSupportedException.
 */
using System.Numerics;
using Engine.Core;
using Game.Mobs;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>A mob that is only its model; the tests here never move or change it.</summary>
internal sealed class FakeMob : IMob
{
    public FakeMob(MobType kind, int earnAmount = 1)
    {
        Model = new MobModel { MobType = kind, EarnAmount = earnAmount };
    }

    public MobModel Model { get; }

    public Transform Transform => throw new NotSupportedException();

    public ICharacter? GetOwner() => null;

    public void SetOwner(ICharacter? owner) => throw new NotSupportedException();

    public void MoveToPosition(Vector3 position) => throw new NotSupportedException();

    public void StopMove() => throw new NotSupportedException();

    public void Teleport(Vector3 position) => throw new NotSupportedException();

    public void ChangeState(IMobState state) => throw new NotSupportedException();

    public IMobState GetState() => throw new NotSupportedException();

    public MobStatesFactory GetStatesFactory() => throw new NotSupportedException();

    public void Destroy() => throw new NotSupportedException();
}
