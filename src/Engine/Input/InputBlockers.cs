using Engine.UI;

namespace Engine.Input;

/// <summary>
/// What takes input away from the game. The ad overlay sets <see cref="OverlayUp"/>: while it is up the game's
/// snapshot is empty and held pointers are released without a click. A focused text field suspends the
/// desktop key emulation only.
/// </summary>
public static class InputBlockers
{
    public static bool OverlayUp { get; set; }

    public static bool TextFieldFocused => InputField.Focused != null;

    public static bool EmulationSuspended => OverlayUp || TextFieldFocused;
}
