// Designer and injected fields are filled by the data loader and the container.
#pragma warning disable CS0649, IDE0044

using Engine.Core;
using Engine.DI;
using Game.Main.Core.Factories;

namespace Game.DI;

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

    /// <summary>
    /// Both factories are built here and bound as finished instances, so the row templates are read
    /// while bindings are installed, not on first use. The designer fields must therefore be filled
    /// before this runs.
    /// </summary>
    partial void BindScreens(Container container)
    {
        container.Bind<CommonItemsFactory>().ToInstance(new CommonItemsFactory(container, _characterStatRow!, _topEarnerRow!));
        container.Bind<RebirthItemFactory>().ToInstance(new RebirthItemFactory(container, _rebirthBenefitRow!, _rebirthConditionRow!));
    }
}
