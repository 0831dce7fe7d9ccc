using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Screens;

/// <summary>Copies the two stats-row templates into the game scene with their services injected.</summary>
public sealed class CommonItemsFactory
{
    private readonly Container _container;
    private readonly GameObject _characterStatPrefab;
    private readonly GameObject _statPrefab;

    /// <param name="characterStatPrefab">A template whose root carries a <see cref="CharacterStatItemUI"/>.</param>
    /// <param name="statPrefab">A template whose root carries a <see cref="StatItemUI"/>.</param>
    public CommonItemsFactory(Container container, GameObject characterStatPrefab, GameObject statPrefab)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _characterStatPrefab = TemplateChecks.Require<CharacterStatItemUI>(characterStatPrefab, nameof(characterStatPrefab));
        _statPrefab = TemplateChecks.Require<StatItemUI>(statPrefab, nameof(statPrefab));
    }

    public CharacterStatItemUI CreateCharacterStatItem(ICharacter character, Transform parent)
    {
        var row = _container.InstantiateForComponent<CharacterStatItemUI>(_characterStatPrefab, parent);
        row.SetCharacter(character);
        return row;
    }

    public StatItemUI CreateStatItem(Transform parent) => _container.InstantiateForComponent<StatItemUI>(_statPrefab, parent);
}
