using System.Numerics;
using Engine.Core;
using Game.Shared;

namespace Game.Characters;

/// <summary>Where a thief holds a carried mob; the mob sits exactly on this point and follows the thief.</summary>
public sealed class CarryPlace : Component
{
    private Transform? _currentCarryObject;

    /// <summary>Lets go of everything held, then holds the given transform, if any.</summary>
    public void SetObjectToCarry(Transform? carryObject)
    {
        if (_currentCarryObject != null && Liveness.IsLive(_currentCarryObject.GameObject))
        {
            Transform.DetachChildren();
        }

        _currentCarryObject = null;
        if (carryObject != null)
        {
            carryObject.SetParent(Transform);
            _currentCarryObject = carryObject;
            Pin();
        }
    }

    protected override void LateUpdate() => Pin();

    private void Pin()
    {
        if (_currentCarryObject != null && Liveness.IsLive(_currentCarryObject.GameObject))
        {
            _currentCarryObject.LocalPosition = Vector3.Zero;
            _currentCarryObject.LocalRotation = Quaternion.Identity;
        }
    }
}
