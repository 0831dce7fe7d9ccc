using Engine.Core;

namespace Game.Main.Core.Controllers;

/// <summary>Drives the user's character from the input controller.</summary>
public partial class PlayerController : Component
{
}
