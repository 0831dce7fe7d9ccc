using Engine.Core;
using Engine.DI;
using Engine.Rendering;
using Engine.UI;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Localization;
using Game.Platform.Vibration;
using Game.Screens;
using Game.Shared;
using Game.Widgets;

namespace Game.Rebirth;

/// <summary>
/// The rebirth screen: what the next rebirth of the user's character requires and gives, a money bar, and the
/// rebirth button. It is rebuilt every time it opens and after a rebirth; while open it does not follow changes.
/// Past the last row of the rebirth table it shows its final state: no rows, the bar full and the button off.
/// It must start hidden, since its refresh needs the user's character.
/// </summary>
public sealed class RebirthMenuUI : BaseGameMenuUI
{
    [Designer]
    private readonly Transform? _benefitsPlace = null;

    [Designer]
    private readonly Transform? _conditionsPlace = null;

    [Designer]
    private readonly ProgressBarUI? _progressMoney = null;

    [Designer]
    private readonly Text? _progressMoneyText = null;

    [Designer]
    private readonly Text? _conditionsNotReadyText = null;

    [Designer]
    private readonly Text? _conditionsRequiredText = null;

    [Designer]
    private readonly Button? _rebirthButton = null;

    /// <summary>The rebirth button's look while it is off.</summary>
    [Designer]
    private readonly Color _disabledButtonColor = new(0.36f, 0.4f, 0.52f, 1f);

    /// <summary>Shown only in the final state, in place of the rows.</summary>
    [Designer]
    private readonly GameObject? _finalState = null;

    [Inject]
    private readonly RebirthItemFactory? _rebirthFactory = null;

    [Inject]
    private readonly ILevelInfo? _levelInfo = null;

    [Inject]
    private readonly AdsService? _ads = null;

    [Inject]
    private readonly IVibro? _vibro = null;

    [Inject]
    private readonly IAnalytics? _analytics = null;

    [Inject]
    private readonly ILangManager? _langManager = null;

    private bool _isRebirthRunning;
    private Color? _buttonColor;

    /// <summary>Whether the screen shows its final state: the user has made every rebirth the table holds.</summary>
    public bool IsFinalState { get; private set; }

    public bool IsRebirthRunning => _isRebirthRunning;

    public void Refresh()
    {
        _conditionsNotReadyText?.GameObject.SetActive(false);
        _conditionsRequiredText?.GameObject.SetActive(false);
        if (_benefitsPlace != null)
        {
            CommonUtils.ClearParent(_benefitsPlace);
        }

        if (_conditionsPlace != null)
        {
            CommonUtils.ClearParent(_conditionsPlace);
        }

        if (_levelInfo!.GetPlayer() is not { } player)
        {
            return;
        }

        var character = player.Character;
        var rebirth = character.GetRebirthService();
        var row = rebirth.GetCurrentLevel();
        IsFinalState = row == null;
        _finalState?.SetActive(IsFinalState);
        SetButtonEnabled(!IsFinalState);

        if (row == null)
        {
            _progressMoney?.SetProgress(1f);
            if (_progressMoneyText != null)
            {
                _progressMoneyText.Content = UiFormat.Dollars(character.GetProgress().Money);
            }

            return;
        }

        foreach (var benefit in row.Benefits)
        {
            _rebirthFactory!.CreateRebirthBenefit(_benefitsPlace!).SetData(benefit);
        }

        var conditions = new List<RebirthItemModel>(row.Conditions);
        var cash = conditions.Find(c => c.ItemType == RebirthItemType.CASH);
        if (cash != null)
        {
            conditions.Remove(cash);
        }

        foreach (var condition in conditions)
        {
            var item = _rebirthFactory!.CreateRebirthCondition(_conditionsPlace!);
            item.SetData(condition);
            item.SetIsReady(rebirth.IsReadyRequirement(condition));
        }

        if (cash != null)
        {
            var money = character.GetProgress().Money;

            // A requirement of nothing is met whatever the money; dividing by it would give no number.
            _progressMoney?.SetProgress(cash.IntItem <= 0 ? 1f : (float)money / cash.IntItem);
            if (_progressMoneyText != null)
            {
                _progressMoneyText.Content = UiFormat.RebirthMoney(money, cash.IntItem);
            }
        }
    }

    /// <summary>The rebirth button. Presses while a rebirth flow runs are ignored, so a double click rebirths once.</summary>
    public void GoRebirth()
    {
        if (_isRebirthRunning)
        {
            return;
        }

        RebirthFlow().Forget("RebirthMenuUI.GoRebirth");
    }

    protected override void OnEnable() => Refresh();

    private void SetButtonEnabled(bool isEnabled)
    {
        if (_rebirthButton == null)
        {
            return;
        }

        _rebirthButton.Interactable = isEnabled;
        if (_rebirthButton.GetComponent<Image>() is { } image)
        {
            _buttonColor ??= image.Color;
            image.Color = isEnabled ? _buttonColor.Value : _disabledButtonColor;
        }
    }

    private async Task RebirthFlow()
    {
        if (_levelInfo!.GetPlayer() is not { } player)
        {
            return;
        }

        var rebirth = player.Character.GetRebirthService();
        if (rebirth.GetCurrentLevel() == null)
        {
            // Nothing is left to rebirth into, so there is nothing to show an ad before.
            return;
        }

        _isRebirthRunning = true;
        try
        {
            await _ads!.ShowInterAsync();
            if (!Liveness.IsLive(this))
            {
                throw new InvalidOperationException("the rebirth screen was destroyed while its ad was on screen");
            }

            if (rebirth.IsAnyRequiredForRebirth() is { } missing)
            {
                _vibro!.Vibrate(VibroLogicType.Failed);
                _conditionsNotReadyText?.GameObject.SetActive(true);
                _conditionsRequiredText?.GameObject.SetActive(true);
                if (_conditionsRequiredText != null)
                {
                    _conditionsRequiredText.Content = _langManager!.GetLocalizedString(missing.ItemType.ToString());
                }

                return;
            }

            rebirth.GoRebirth();
            _vibro!.Vibrate(VibroType.Medium);
            _analytics!.LogEvent(
                AnalyticsEventType.REBIRTH_COMPLETED,
                new Dictionary<string, string> { [AnalyticsParamType.REBIRTH_LEVEL] = UiFormat.Plain(rebirth.GetProgressIndex()) });
            Refresh();
        }
        finally
        {
            _isRebirthRunning = false;
        }
    }
}
