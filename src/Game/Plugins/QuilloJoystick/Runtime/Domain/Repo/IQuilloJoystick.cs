using System.Numerics;

namespace Game.Plugins.QuilloJoystick.Runtime.Domain.Repo;

/// <summary>An on-screen control that gives a two-component output.</summary>
public interface IQuilloJoystick
{
    Vector2 GetInputDirection();
}
