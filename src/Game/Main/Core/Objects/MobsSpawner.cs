using Engine.Core;

namespace Game.Main.Core.Objects;

/// <summary>The scene's mob spawner. Its behaviour arrives with the gameplay world; the contracts name it already.</summary>
public class MobsSpawner : Component
{
}
