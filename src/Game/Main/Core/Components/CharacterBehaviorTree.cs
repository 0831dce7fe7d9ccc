using Engine.Core;

namespace Game.Main.Core.Components;

/// <summary>Steers a bot along navigation paths and hosts its behaviour tree.</summary>
public partial class CharacterBehaviorTree : Component
{
}
