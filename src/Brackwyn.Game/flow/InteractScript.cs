using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>Marks an object the player can interact with; it has no behaviour of its own.</summary>
public sealed class InteractScript : Component
{
}
