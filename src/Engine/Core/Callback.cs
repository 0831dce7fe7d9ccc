namespace Engine.Core;

/// <summary>The engine callbacks, named as they appear in error lines.</summary>
public enum Callback
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
