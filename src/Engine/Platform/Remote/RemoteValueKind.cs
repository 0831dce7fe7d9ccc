namespace Engine.Platform.Remote;

/// <summary>What a remote-configuration key must hold, for the check of the simulated server's file.</summary>
public enum RemoteValueKind
{
    /// <summary>An integer: a JSON number without a fraction, or text that reads as one.</summary>
    WholeNumber,

    /// <summary>Any finite number, or text that reads as one.</summary>
    Number,

    /// <summary>true or false, as JSON or as text.</summary>
    Boolean,
}
