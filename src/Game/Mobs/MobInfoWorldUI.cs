using System.Globalization;
using Engine.Core;
using Engine.DI;
using Engine.Rendering;
using Engine.UI;
using Game.Platform.Localization;
using Game.Shared;
using Game.Widgets;

namespace Game.Mobs;

/// <summary>
/// The label over a mob: name, rarity, earnings per second and price, parallel to the screen, on the road and at
/// work alike; in a crowded base the world-label layout lifts or hides whole labels. Only drawing looks at the turn, so
/// a host that draws nothing leaves the label as it stands.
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

    [Inject]
    private readonly ILangManager _langManager = null!;

    private Camera? _cam;
    private bool _drawn;

    /// <summary>Fills the label once; it does not follow later changes of the model.</summary>
    public void SetMobData(MobModel model)
    {
        UserCharacter.SetLabel(_mobNameText, model.MobType.GetDescription());
        UserCharacter.SetLabel(_rarityText, _langManager.GetLocalizedString(model.Rarity.ToString(), "Main"));
        UserCharacter.SetLabel(_earnRateText, model.EarnAmount.ToString(CultureInfo.InvariantCulture) + "$/s");
        UserCharacter.SetLabel(_priceText, "$" + model.Price.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Awake() => _drawn = DrawnFrames.AreDrawn;

    protected override void LateUpdate()
    {
        if (!_drawn)
        {
            return;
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
}
