using Engine.AI;
using Engine.Core;
using Engine.DI;
using Game.Characters;
using Game.Weapons;

namespace Game.Flow;

public sealed partial class GamePrefabsInstaller
{
    // Set by designer data.
    /// <summary>One character template per character type.</summary>
    [Designer]
    private readonly List<GameCharacter> _characters = [];

    /// <summary>The weapon templates; the weapon panel lists their models in this order.</summary>
    [Designer]
    private readonly List<WeaponBase> _weapons = [];

    /// <summary>The behaviour tree every bot runs.</summary>
    [Designer]
    private readonly BtAsset? _botBehavior = null;

    /// <summary>The weapon templates, for the weapon panel's rows.</summary>
    public IReadOnlyList<WeaponBase> Weapons => _weapons;

    partial void BindCharacters(Container container)
    {
        container.Bind<CharacterStatesFactory>().ToMethod(_ => new CharacterStatesFactory()).PerRequest();
        container.Bind<WeaponFactory>().ToInstance(new WeaponFactory(_weapons, container));
        container.Bind<CharactersFactory>().ToInstance(new CharactersFactory(_characters, _botBehavior, container));
    }
}
