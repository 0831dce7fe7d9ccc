namespace Engine.Core;

/// <summary>Told when a watched transform's world pose goes stale, the first time after each read of it.</summary>
internal interface IPoseWatcher
{
    void PoseChanged(Transform transform);

    /// <summary>The watched transform's object was put on another layer.</summary>
    void LayerChanged(Transform transform);
}
