using Engine.Input;
using Engine.Tests.UI;

namespace Engine.Tests.Input;

public sealed class CursorTests
{
    [Fact]
    public void Without_emulation_a_locked_cursor_is_hidden_and_applied_to_the_device()
    {
        using var f = new UiFixture(emulation: TouchEmulationSettings.Disabled);
        Cursor.LockState = CursorLockMode.Locked;
        f.Frame();

        Assert.False(Cursor.Visible);
        Assert.Equal(CursorLockMode.Locked, f.Input.AppliedLockMode);
        Assert.False(f.Input.AppliedCursorVisible);
    }
}
