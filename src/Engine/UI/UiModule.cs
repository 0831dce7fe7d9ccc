using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The UI's part of the frame: settles layout groups, dispatches every pointer once per frame in the pointer
/// phase (before any Update, at any time scale), and feeds typing to the focused input field.
/// Drawing goes through <see cref="UiRenderPass"/>, which the window backend calls.
/// </summary>
public sealed partial class UiModule : EngineModule
{
    private int _screenWidth;

    static UiModule() => UiData.Register();
    private int _screenHeight;

    public static UiModule Install(EngineHost host) => host.AddModule(new UiModule());

    protected internal override void OnAttached()
    {
        UiLayout.Clear();
        InputField.ResetFocus();
        _captures.Clear();
    }

    protected internal override void OnShutdown()
    {
        UiLayout.Clear();
        InputField.ResetFocus();
    }

    protected internal override void OnChildrenChanged(Transform parent) => UiLayout.ChildrenChanged(parent);

    protected internal override void OnActivationChanged(GameObject root)
    {
        UiLayout.ChildrenChanged(root.Transform.Parent);
        UiLayout.ChildrenChanged(root.Transform);
    }

    protected internal override void OnSceneTeardown(Scene scene)
    {
        _captures.Clear();
        InputField.ResetFocus();
    }

    protected internal override void OnPointerPhase()
    {
        SettleLayout();
        var input = Host.GetModule<InputModule>();
        if (input == null)
        {
            return;
        }

        Dispatch(input.Pointers);
        if (InputField.Focused is { } field && !input.Blocked)
        {
            try
            {
                field.ApplyTyping(input.KeyEvents, input.Characters);
            }
            catch (Exception ex)
            {
                field.LogCallbackException("text input", ex);
            }
        }
    }

    protected internal override void OnRenderPhase() => SettleLayout();

    /// <summary>Resolves pending layout, re-arranging every group when the screen size changed.</summary>
    private void SettleLayout()
    {
        var w = Host.Backend.ScreenWidth;
        var h = Host.Backend.ScreenHeight;
        if (w != _screenWidth || h != _screenHeight)
        {
            _screenWidth = w;
            _screenHeight = h;
            foreach (var g in World.FindAll<LayoutGroup>())
            {
                UiLayout.MarkDirty(g);
            }
        }

        UiLayout.SettlePending();
    }
}
