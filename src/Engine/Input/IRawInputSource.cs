namespace Engine.Input;

/// <summary>
/// The device side of input: the window backend (or a test script) reports what happened since the previous
/// frame. The input module polls it once per frame in the input phase and builds the snapshot from it.
/// </summary>
public interface IRawInputSource
{
    /// <summary>Fill <paramref name="frame"/> (already cleared) with everything since the previous poll.</summary>
    void Poll(RawInputFrame frame);

    /// <summary>Apply the effective cursor state; called when it changes.</summary>
    void ApplyCursor(CursorLockMode mode, bool visible);
}
