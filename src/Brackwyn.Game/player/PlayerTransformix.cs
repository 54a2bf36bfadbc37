using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>Placeholder that older scenes attach to the creature; the transformation itself lives in the character animator.</summary>
public sealed class PlayerTransformix : Component;
