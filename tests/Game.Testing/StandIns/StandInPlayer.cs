using Engine.Core;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>
/// The user's player: on the character it shares an object with, or on the one the test sets; it records the
/// interactions reported on the user's behalf.
/// </summary>
internal sealed class StandInPlayer : Component, IPlayer
{
    private ICharacter? _character;

    public List<InteractActionType> Logged { get; } = [];

    public ICharacter Character
    {
        get => _character ?? GetComponent<ICharacter>() ?? throw new NotSupportedException("the stand-in player sits on no character");
        set => _character = value;
    }

    /// <summary>A player sitting on <paramref name="character"/>, on an object of no scene, so no scene query finds it.</summary>
    public static StandInPlayer OffScene(ICharacter character)
    {
        var player = GameObject.CreateTemplate("Player").AddComponent<StandInPlayer>();
        player.Character = character;
        return player;
    }

    /// <summary>A player with no character, standing at <paramref name="position"/> in the scene.</summary>
    public static StandInPlayer At(System.Numerics.Vector3 position)
    {
        var player = new GameObject("Player").AddComponent<StandInPlayer>();
        player.Transform.Position = position;
        return player;
    }

    public Transform GetTransform() => _character?.Transform ?? Transform;

    public void LogInteractionProcessed(InteractActionType actionType) => Logged.Add(actionType);
}
