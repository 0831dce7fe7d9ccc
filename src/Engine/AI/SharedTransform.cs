using Engine.Core;

namespace Engine.AI;

/// <summary>A shared transform; it reads null once its object has been removed.</summary>
public sealed class SharedTransform : SharedVariable<Transform?>
{
    private protected override bool IsGone(Transform? value) => value is { GameObject.IsAlive: false };
}
