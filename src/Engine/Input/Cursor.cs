namespace Engine.Input;

/// <summary>
/// The mouse cursor. Reads give the effective state: while touch emulation is on, lock and hide requests are
/// ignored and the cursor stays free and visible, because the on-screen controls need it.
/// </summary>
public static class Cursor
{
    private static CursorLockMode _requestedLock;
    private static bool _requestedVisible = true;

    public static CursorLockMode LockState
    {
        get => Emulating ? CursorLockMode.None : _requestedLock;
        set => _requestedLock = value;
    }

    public static bool Visible
    {
        get => Emulating || (_requestedVisible && _requestedLock != CursorLockMode.Locked);
        set => _requestedVisible = value;
    }

    private static bool Emulating => InputModule.Current?.Emulation.Enabled == true;

    internal static void Reset()
    {
        _requestedLock = CursorLockMode.None;
        _requestedVisible = true;
    }
}
