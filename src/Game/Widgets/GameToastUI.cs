using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.Shared;

namespace Game.Widgets;

/// <summary>
/// The one toast of the game scene: a short message that hides after its duration of game time. A new message
/// replaces the one shown and gets its full duration, because the earlier hide timer is stopped first. Its own object
/// must stay active, or the timer could not run.
/// </summary>
public sealed class GameToastUI : Component, IGameToast
{
    [Designer]
    private readonly GameObject? _messagePanel = null;

    [Designer]
    private readonly Text? _textMessage = null;

    private RoutineHandle? _hideTimer;

    public void ShowMessage(string message, float duration)
    {
        StopRoutine(_hideTimer);
        Show(message);
        _hideTimer = StartRoutine(HideAfter(duration));
    }

    public void Show(string message)
    {
        _messagePanel?.SetActive(true);
        if (_textMessage != null)
        {
            _textMessage.Content = message;
        }
    }

    public void Hide() => _messagePanel?.SetActive(false);

    protected override void Awake() => Hide();

    private IEnumerator HideAfter(float duration)
    {
        yield return new WaitForSeconds(duration);
        Hide();
    }
}
