using Engine.Core;
using Engine.DI;
using Game.Weapons;

namespace Game.Flow;

public sealed partial class GamePrefabsInstaller
{
    /// <summary>The weapon panel's slot template.</summary>
    [Designer]
    private readonly GameObject? _weaponItemTemplate = null;

    partial void BindControl(Container container)
    {
        if (_weaponItemTemplate == null)
        {
            // The start menu shows no weapon panel; only the game scene's installer carries the slot template.
            return;
        }

        var models = Weapons.Select(w => w.GetModel()).ToList();
        container.Bind<WeaponItemUIFactory>().ToInstance(new WeaponItemUIFactory(models, _weaponItemTemplate, container)).Single();
    }
}
