using System.Numerics;

namespace Game.Shared;

/// <summary>The input of one frame.</summary>
public interface IControlInput
{
    /// <summary>(forward, sideways), each from -1 to 1.</summary>
    Vector2 GetPlayerDirection();

    /// <summary>This frame's look delta (horizontal, vertical), not scaled by the frame time.</summary>
    Vector2 GetLookDirection();

    /// <summary>A new action object when that request is present this frame; asking may consume it.</summary>
    IPlayerAction? GetIfPlayerAction(PlayerActionType actionType);
}
