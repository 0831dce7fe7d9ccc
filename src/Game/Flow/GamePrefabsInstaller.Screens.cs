// Designer and injected fields are filled by the data loader and the container.
#pragma warning disable CS0649, IDE0044
using Engine.Core;
using Engine.DI;
using Game.Rebirth;
using Game.Screens;

namespace Game.Flow;

public sealed partial class GamePrefabsInstaller
{
    [Designer]
    private GameObject? _characterStatRow;

    [Designer]
    private GameObject? _topEarnerRow;

    [Designer]
    private GameObject? _rebirthBenefitRow;

    [Designer]
    private GameObject? _rebirthConditionRow;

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
