using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Game.Platform.Connectivity;

/// <summary>
/// Owns the offline panel of the game scene. The network is tested only when asked (an in-game ad request, the
/// panel's retry control); nothing polls it. The panel shown means the game is blocked.
/// </summary>
public sealed class InternetChecker : Component
{
    /// <summary>False when the panel goes up, true when it comes down again.</summary>
    public CallbackList<bool> OnStateChanged = new();

    [Designer]
    private GameObject? _panelUI;

    /// <summary>The offline panel; the designer wires it in the scene, code-built scenes set it here.</summary>
    public GameObject? PanelUI
    {
        get => _panelUI;
        set => _panelUI = value;
    }

    public bool IsPanelShown => _panelUI is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>
    /// Offline with the panel hidden: shows it, reports false and answers true. Online with the panel shown: hides
    /// it and reports true. Otherwise nothing changes; the answer is true only when the panel has just been shown.
    /// </summary>
    public bool CheckAndShowBlockUI()
    {
        if (_panelUI == null || _panelUI.IsDestroyed)
        {
            return false;
        }

        var offline = Engine.Platform.Platform.InternetReachability == NetworkReachability.NotReachable;
        if (offline && !IsPanelShown)
        {
            _panelUI.SetActive(true);
            OnStateChanged.Invoke(false);
            return true;
        }

        if (!offline && IsPanelShown)
        {
            _panelUI.SetActive(false);
            OnStateChanged.Invoke(true);
        }

        return false;
    }

    /// <summary>For the panel's retry control.</summary>
    public void RefreshState() => CheckAndShowBlockUI();

    protected override void Awake()
    {
        if (_panelUI == null)
        {
            Log.Error($"{GameObject.Path}: the internet checker has no offline panel; in-game ads are never blocked");
            return;
        }

        // Every game scene starts unblocked.
        _panelUI.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Listeners added at run time (the gate's) go with the scene; the designer's stay with the data.
        OnStateChanged.RemoveAllListeners();
    }
}
