using System.Globalization;
using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Shared;
using Game.Widgets;

namespace Game.Screens;

/// <summary>
/// The development panel: adds money to the user's character and moves its rebirth level. It must start hidden,
/// since its enable-time refresh needs the user's character.
/// </summary>
public sealed class AdminGameMenuUI : BaseGameMenuUI
{
    [Designer]
    private readonly InputField? _moneyField = null;

    [Designer]
    private readonly InputField? _rebirthField = null;

    [Inject]
    private readonly ILevelInfo? _levelInfo = null;

    [Inject]
    private readonly ICharacterProgress? _characterProgress = null;

    private bool _listening;

    public void RefreshInfo(string id)
    {
        if (_rebirthField != null)
        {
            _rebirthField.Text = UiFormat.Plain(_characterProgress!.GetProgress(id).RebirthLevel);
        }
    }

    /// <summary>Adds the money field's amount (negative takes money away); text that is no 32-bit integer changes nothing.</summary>
    public void AcceptMoney()
    {
        if (UserId() is not { } id || _moneyField == null)
        {
            return;
        }

        if (!int.TryParse(_moneyField.Text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var amount))
        {
            Log.Warning("[Admin] '" + _moneyField.Text + "' is not a whole amount of money; nothing changed");
            return;
        }

        _characterProgress!.ChangeMoney(id, amount);
    }

    /// <summary>Moves the rebirth level by the button's amount, never below 0.</summary>
    public void ChangeCharacterRebirth(int amount)
    {
        if (UserId() is not { } id)
        {
            return;
        }

        var level = _characterProgress!.GetProgress(id).RebirthLevel;
        var change = (int)Math.Clamp((long)level + amount, 0, int.MaxValue) - level;
        if (change != 0)
        {
            _characterProgress.ChangeRebirthLevel(id, change);
        }
    }

    protected override void OnEnable()
    {
        if (UserId() is { } id)
        {
            RefreshInfo(id);
        }
    }

    protected override void Start()
    {
        _characterProgress!.SetOnProgressChanged(OnCharacterProgressChanged);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            _characterProgress?.RemoveOnProgressChanged(OnCharacterProgressChanged);
        }
    }

    private string? UserId() => _levelInfo!.GetPlayer()?.Character.Player.ID;

    private void OnCharacterProgressChanged(string id)
    {
        if (id == UserId())
        {
            RefreshInfo(id);
        }
    }
}
