using Engine.Core;

namespace Engine.AI;

/// <summary>A shared scene object; it reads null once the object has been removed.</summary>
public sealed class SharedGameObject : SharedVariable<GameObject?>
{
    private protected override bool IsGone(GameObject? value) => value is { IsAlive: false };
}
