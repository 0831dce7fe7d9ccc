using Engine.Core;
using Engine.Platform.Ads;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// What takes input away from the game. The ad overlay sets <see cref="OverlayUp"/>: while it is up the game's
/// snapshot is empty and held pointers are released without a click. A focused text field suspends the
/// desktop key emulation only.
/// </summary>
public static class InputBlockers
{
    private static bool _overlayUp;

    /// <summary>True while a full-screen ad is up (or a test says so).</summary>
    public static bool OverlayUp
    {
        get => _overlayUp || (EngineHost.Current != null && AdOverlay.IsShowing);
        set => _overlayUp = value;
    }

    public static bool TextFieldFocused => InputField.Focused != null;

    public static bool EmulationSuspended => OverlayUp || TextFieldFocused;
}
