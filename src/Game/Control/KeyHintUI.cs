using Engine.Core;
using Engine.DI;
using Engine.Input;
using Engine.UI;
using Game.Platform.Localization;

namespace Game.Control;

/// <summary>
/// An on-screen key hint for the desktop's touch emulation: "[key]" for the key that the emulation's tap table
/// points at the named target, or a fixed caption, shown only while the emulation runs (in the window, never on
/// a phone). Without a matching tap entry the hint hides itself.
/// </summary>
[Requires(typeof(Text))]
public sealed class KeyHintUI : Component
{
    /// <summary>The tap table's target path whose key the hint names, e.g. "InteractButton".</summary>
    [Designer]
    private readonly string _keyTapTarget = "";

    /// <summary>A localization key shown after the key, or alone when no target is named.</summary>
    [Designer]
    private readonly string _caption = "";

    [Inject]
    private readonly ILangManager _langManager = null!;

    internal string KeyTapTarget => _keyTapTarget;

    internal string Caption => _caption;

    protected override void Start()
    {
        var text = GameObject.GetComponent<Text>()!;
        var content = HintText();
        text.Content = content ?? "";
        GameObject.SetActive(content != null);
    }

    private string? HintText()
    {
        if (EngineHost.Current?.GetModule<InputModule>()?.Emulation is not { Enabled: true } emulation)
        {
            return null;
        }

        var caption = _caption.Length > 0 ? _langManager.GetLocalizedString(_caption) : "";
        if (_keyTapTarget.Length == 0)
        {
            return caption.Length > 0 ? caption : null;
        }

        foreach (var (key, target) in emulation.KeyTaps)
        {
            if (target == _keyTapTarget)
            {
                var name = _langManager.KeyLabel(key);
                return caption.Length > 0 ? name + " " + caption : name;
            }
        }

        return null;
    }
}
