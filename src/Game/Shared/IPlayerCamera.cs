using System.Numerics;

namespace Game.Shared;

public interface IPlayerCamera
{
    /// <summary>Turns the view by a look delta.</summary>
    void MoveCamera(Vector2 lookDelta);

    /// <summary>The camera's world forward, not flattened.</summary>
    Vector3 GetForwardDirection();

    /// <summary>Switches the following on or off.</summary>
    void SetActive(bool isActive);
}
