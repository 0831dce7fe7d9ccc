using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Rendering;
using Engine.UI;
using Game.Platform.Localization;
using Game.Shared;

namespace Game.Mobs;

/// <summary>
/// The label over a mob: name, rarity, earnings per second and price, parallel to the screen. While the mob works
/// on an earn place, where mobs stand side by side under their piles' labels, it shows only the name and the
/// earnings: the canvas takes its working height (its pivot at the bottom, the lines hang from the top) and the
/// rarity and price lines are hidden.
/// </summary>
public sealed class MobInfoWorldUI : Component
{
    [Designer]
    private readonly Text? _mobNameText = null;

    [Designer]
    private readonly Text? _rarityText = null;

    [Designer]
    private readonly Text? _earnRateText = null;

    [Designer]
    private readonly Text? _priceText = null;

    /// <summary>Canvas height while the mob works; 0 keeps the whole label.</summary>
    [Designer]
    private readonly float _atWorkHeight = 0f;

    [Inject]
    private readonly ILangManager _langManager = null!;

    private Camera? _cam;
    private IMob? _mob;
    private RectTransform? _rect;
    private float _fullHeight;
    private bool _atWork;

    /// <summary>Whether it shows the short form of a working mob.</summary>
    public bool IsAtWork => _atWork;

    /// <summary>Fills the label once; it does not follow later changes of the model.</summary>
    public void SetMobData(MobModel model)
    {
        UserCharacter.SetLabel(_mobNameText, model.MobType.GetDescription());
        UserCharacter.SetLabel(_rarityText, _langManager.GetLocalizedString(model.Rarity.ToString(), "Main"));
        UserCharacter.SetLabel(_earnRateText, model.EarnAmount.ToString(CultureInfo.InvariantCulture) + "$/s");
        UserCharacter.SetLabel(_priceText, "$" + model.Price.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        _mob = GetComponentInParent<IMob>(true);
        _rect = GetComponent<RectTransform>();
        _fullHeight = _rect?.SizeDelta.Y ?? 0f;
    }

    protected override void LateUpdate()
    {
        var atWork = _atWorkHeight > 0f && _mob?.GetState()?.GetStateType() == MobStateType.EARNING;
        if (atWork != _atWork)
        {
            ShowAtWork(atWork);
        }

        if (_cam == null || !_cam.IsAlive)
        {
            _cam = Camera.Main;
        }

        if (_cam != null)
        {
            Transform.Rotation = _cam.Transform.Rotation;
        }
    }

    private void ShowAtWork(bool atWork)
    {
        _atWork = atWork;
        _rarityText?.GameObject.SetActive(!atWork);
        _priceText?.GameObject.SetActive(!atWork);
        if (_rect != null)
        {
            _rect.SizeDelta = new Vector2(_rect.SizeDelta.X, atWork ? _atWorkHeight : _fullHeight);
        }
    }
}
