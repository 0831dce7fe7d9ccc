namespace Engine.AI;

/// <summary>A leaf that acts on the world.</summary>
public abstract class BtAction : BtTask
{
}
