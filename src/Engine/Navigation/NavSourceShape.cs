namespace Engine.Navigation;

/// <summary>A static, non-trigger collider of the scene as world geometry, with its object's layer.</summary>
public readonly record struct NavSourceShape(NavGeometry Geometry, int Layer);
