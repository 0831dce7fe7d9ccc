using Engine.Core;
using Engine.Physics;
using Game.Shared;

namespace Game.Bases;

/// <summary>A base's arrival zone: mobs that enter are handed to the base, characters inside are tracked.</summary>
public sealed class ResidenceMobCatcher : Component
{
    public Action<IMob>? OnMobEnter;

    public Action<ICharacter>? OnCharacterEnter;

    private readonly List<ICharacter> _insideCharacters = [];

    /// <summary>The tracked list itself; the base edits it when it puts intruders out.</summary>
    public List<ICharacter> GetInsideCharacters() => _insideCharacters;

    /// <summary>A body entering the zone, as its trigger reports it.</summary>
    public void Enter(GameObject body)
    {
        if (body.GetComponent<IMob>() is { } mob)
        {
            OnMobEnter?.Invoke(mob);
        }

        if (body.GetComponent<ICharacter>() is { } character && !_insideCharacters.Contains(character))
        {
            _insideCharacters.Add(character);
            OnCharacterEnter?.Invoke(character);
        }
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other.GameObject);

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.GetComponent<ICharacter>() is { } character)
        {
            _insideCharacters.Remove(character);
        }
    }
}
