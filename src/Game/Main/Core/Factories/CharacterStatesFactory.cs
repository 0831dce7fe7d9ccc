namespace Game.Main.Core.Factories;

/// <summary>A character's own state factory. Its states arrive with the gameplay world; the contracts name it already.</summary>
public class CharacterStatesFactory
{
}
