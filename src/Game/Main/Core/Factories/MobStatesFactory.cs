namespace Game.Main.Core.Factories;

/// <summary>A mob's own state factory. Its states arrive with the gameplay world; the contracts name it already.</summary>
public class MobStatesFactory
{
}
