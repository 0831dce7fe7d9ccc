using Engine.Core;

namespace Game.Main.Core.Objects;

/// <summary>The scene's despawn zone. Its behaviour arrives with the gameplay world; the contracts name it already.</summary>
public class MobsUtilizer : Component
{
}
