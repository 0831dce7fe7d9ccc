using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Platform.Configs;

namespace Game.Platform.Device;

/// <summary>
/// A start-up gate: when its object starts it fires one of two designer-wired callback lists, by its own platform
/// flag and, when asked, the configuration's development mode. Only the Android flag and the development-mode flag
/// are read on this build; the other flags are kept for builds that read them.
/// </summary>
public sealed class BuldPlatformChecker : Component
{
    public CallbackList? OnSuccess;

    public CallbackList? OnFailed;

    [Designer]
    private readonly bool _isVantorEditor = default;

    [Designer]
    private bool _isAndroid;

    [Designer]
    private readonly bool _isWebGL = default;

    [Designer]
    private readonly bool _devBuild = default;

    [Designer]
    private bool _onlyInDevMode;

    [Inject]
    private readonly IConfigs? _configs = null;

    public bool IsVantorEditor => _isVantorEditor;

    public bool IsWebGL => _isWebGL;

    public bool DevBuild => _devBuild;

    /// <summary>For code-built scenes: the two flags this build reads.</summary>
    public void SetFlags(bool isAndroid, bool onlyInDevMode)
    {
        _isAndroid = isAndroid;
        _onlyInDevMode = onlyInDevMode;
    }

    protected override void Start()
    {
        var passed = _onlyInDevMode
            ? _isAndroid && _configs!.GetProjectConfigs().IsDevelopmentMode
            : _isAndroid;
        (passed ? OnSuccess : OnFailed)?.Invoke();
    }
}
