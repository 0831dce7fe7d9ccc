using Engine.Core;
using Engine.DI;
using Game.Rebirth;
using Game.Screens;

namespace Game.Flow;

public sealed partial class GamePrefabsInstaller
{
    [Designer]
    private readonly GameObject? _characterStatRow = null;

    [Designer]
    private readonly GameObject? _topEarnerRow = null;

    [Designer]
    private readonly GameObject? _rebirthBenefitRow = null;

    [Designer]
    private readonly GameObject? _rebirthConditionRow = null;

    // A scene that shows no stats lists or rebirth screen (the start menu) gives no row templates and gets no factory;
    // a factory given only one of its two templates is a set-up error, which the factory names.
    partial void BindScreens(Container container)
    {
        if (_characterStatRow != null || _topEarnerRow != null)
        {
            container.Bind<CommonItemsFactory>().ToInstance(new CommonItemsFactory(container, _characterStatRow!, _topEarnerRow!));
        }

        if (_rebirthBenefitRow != null || _rebirthConditionRow != null)
        {
            container.Bind<RebirthItemFactory>().ToInstance(new RebirthItemFactory(container, _rebirthBenefitRow!, _rebirthConditionRow!));
        }
    }
}
