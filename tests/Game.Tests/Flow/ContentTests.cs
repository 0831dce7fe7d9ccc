/*
 * Checks the content folder copied next to the test binaries: every designer file must pass the
 * validator, and the two input tables must parse and hold the entries named here.
 */
using Engine.Data;
using Game.Flow;

namespace Game.Tests.Flow;

public sealed class ContentTests
{
    [Fact]
    public void Every_designer_file_loads_without_errors()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        GameBoot.OpenContent(root);
        // The errors are turned into text so that a failure prints what is wrong.
        Assert.Empty(DataValidator.ValidateAll(root).Select(e => e.ToString()));
    }

    [Fact]
    public void The_input_map_and_touch_emulation_tables_parse()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content", "platform");
        var map = Engine.Input.InputMap.Parse(File.ReadAllText(Path.Combine(root, "input.json")));
        var taps = Engine.Input.TouchEmulationSettings.Parse(File.ReadAllText(Path.Combine(root, "touch_emulation.json")));
        // The axes must match exactly, so adding one means changing this list; for the buttons
        // only Jump is required.
        Assert.Equal(["Horizontal", "Mouse X", "Mouse Y", "Vertical"], map.Axes.Keys.Order(StringComparer.Ordinal));
        Assert.Contains("Jump", map.Buttons.Keys);
        Assert.True(taps.Enabled);
        Assert.Equal("Joystick", taps.JoystickArea);
        Assert.Contains(taps.KeyTaps, t => t.Key == Engine.Input.KeyCode.E && t.Value == "InteractButton");
    }
}
