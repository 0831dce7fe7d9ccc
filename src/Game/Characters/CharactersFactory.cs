/*
 * Finds the template for a character type, instantiates it through the container and adds the
 * component that will steer it: a behaviour tree for a bot, a PlayerController for the user. Both
 * creation methods go through Build, which throws when no template has the type, while
 * GetPrefabByType returns null for its caller to handle.
 */
using Engine.AI;
using Engine.DI;
using Game.Bots;
using Game.Control;
using Game.Shared;

namespace Game.Characters;

/// <summary>Builds characters from the character templates and gives each its driver: the user's controller or the bot tree.</summary>
public sealed class CharactersFactory
{
    private readonly IReadOnlyList<GameCharacter> _characterPrefabs;
    private readonly BtAsset? _botBehavior;
    private readonly Container _container;

    public CharactersFactory(IReadOnlyList<GameCharacter> characterPrefabs, BtAsset? botBehavior, Container container)
    {
        _characterPrefabs = characterPrefabs;
        _botBehavior = botBehavior;
        _container = container;
    }

    /// <summary>The first template of that type, or none.</summary>
    public GameCharacter? GetPrefabByType(CharacterType characterType)
    {
        foreach (var prefab in _characterPrefabs)
        {
            if (prefab.CharacterType == characterType)
            {
                return prefab;
            }
        }

        return null;
    }

    public ICharacter CreateBotCharacter(CharacterType characterType)
    {
        var character = Build(characterType);
        var bot = _container.AddComponent<CharacterBehaviorTree>(character.GameObject);
        // With no behaviour asset the bot still gets the tree component, but no behaviour is
        // loaded into it.
        if (_botBehavior != null)
        {
            bot.InitBehavior(_botBehavior);
        }

        return character;
    }

    public IPlayer CreateGamer(CharacterType characterType)
    {
        var character = Build(characterType);
        var controller = _container.AddComponent<PlayerController>(character.GameObject);
        // A controller that is not an IPlayer ends here in an exception, so callers never get
        // null.
        return controller as IPlayer
            ?? throw new InvalidOperationException($"{nameof(PlayerController)} does not drive a player yet");
    }

    private GameCharacter Build(CharacterType characterType)
    {
        var prefab = GetPrefabByType(characterType)
            ?? throw new InvalidOperationException($"no character template has the type {characterType}");
        // The container has to make the copy: GameCharacter has [Inject] fields, and its Awake
        // already uses two of them.
        return _container.InstantiateForComponent<GameCharacter>(prefab.GameObject);
    }
}
