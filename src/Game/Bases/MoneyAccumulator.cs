/*
 * Keeps the sum an earn place has built up, shows it on a label and pays it into the owner's
 * progress. MobEarnPlace adds to the sum each round, and the trigger leads to Collect, which pays
 * out and empties the pile. SetOwner has to come first: without an owner the pile still grows, but
 * nobody can collect it.
 */
using System.Globalization;
using Engine.Core;
using Engine.DI;
using Engine.Physics;
using Engine.UI;
using Game.Platform.Analytics;
using Game.Platform.Vibration;
using Game.Shared;
using Game.Sound;

namespace Game.Bases;

/// <summary>An earn place's money pile: its owner collects it by walking into it.</summary>
public sealed class MoneyAccumulator : Component
{
    [Designer]
    private readonly GameObject? _uiContainer = null;

    [Designer]
    private readonly Text? _sumText = null;

    [Inject]
    private readonly ICharacterProgress _characterProgress = null!;

    [Inject]
    private readonly ILevelInfo _levelInfo = null!;

    [Inject]
    private readonly IAnalytics _analytics = null!;

    [Inject]
    private readonly IVibro _vibro = null!;

    private GameSoundComponent? _soundComponent;
    private ICharacter? _owner;
    private int _moneyValue;

    public void AddMoney(int amount)
    {
        // No cap is applied here; MobEarnPlace compares the sum with its limit before adding, so 5
        // a round over 10 seconds stops at 50.
        _moneyValue += amount;
        _uiContainer?.SetActive(true);
        if (_sumText != null)
        {
            _sumText.Content = "$" + _moneyValue.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ClearMoney()
    {
        _moneyValue = 0;
        _uiContainer?.SetActive(false);
    }

    public void SetOwner(ICharacter? owner) => _owner = owner;

    public int GetMoneyValue() => _moneyValue;

    /// <summary>The character entering the pile: only the owner collects, and only on entering.</summary>
    public void Collect(ICharacter character)
    {
        if (_owner == null || !ReferenceEquals(character, _owner))
        {
            return;
        }

        if (_moneyValue > 0)
        {
            _soundComponent?.PlayCurrent();
            // Other owners collect silently as far as analytics and vibration go.
            if (_levelInfo.IsUser(_owner))
            {
                _analytics.LogEvent(AnalyticsEventType.MONEY_COLLECTED);
                _vibro.Vibrate(VibroType.Micro);
            }
        }

        // An empty pile passes a change of 0. Paying must precede clearing, which zeroes the
        // amount.
        _characterProgress.ChangeMoney(_owner.Player.ID, _moneyValue);
        ClearMoney();
    }

    protected override void Awake()
    {
        _soundComponent = GetComponent<GameSoundComponent>();
        _uiContainer?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<ICharacter>() is { } character)
        {
            Collect(character);
        }
    }
}
