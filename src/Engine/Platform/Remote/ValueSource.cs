namespace Engine.Platform.Remote;

public enum ValueSource
{
    /// <summary>Neither a default nor an activated value: empty text, 0, false.</summary>
    Static,
    Default,
    Remote,
}
