/*
 * Tells whether a curve's key values mean position, Euler degrees or scale.
 */
namespace Engine.Animation;

public enum CurveProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
