namespace Game.Shared;

/// <summary>What a weapon can hit.</summary>
public interface IAttackable
{
    void Attacked(IWeapon weapon);
}
