namespace Engine.UI;

/// <summary>
/// A component that turns a world-space sign itself. A world canvas on the component's object, or below it, keeps
/// its transform's turn when drawn instead of facing the main camera, so the component's rotation is what shows.
/// Only enabled components count.
/// </summary>
public interface ITurnsWorldCanvas
{
}
