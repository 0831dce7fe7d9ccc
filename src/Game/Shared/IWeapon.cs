using Engine.Core;

namespace Game.Shared;

public interface IWeapon
{
    WeaponModel GetModel();

    Transform GetTransform();

    /// <summary>The weapon may hit from now on.</summary>
    void Activate();

    void Deactivate();
}
