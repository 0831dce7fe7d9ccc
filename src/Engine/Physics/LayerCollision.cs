namespace Engine.Physics;

/// <summary>One entry of a scene's layer matrix: whether solid contacts between two layers happen.</summary>
public sealed class LayerCollision
{
    public int A;

    public int B;

    public bool Collide;
}
