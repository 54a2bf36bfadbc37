using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>Marks a plant in the editor's eyes only; eating is decided by the plant's tag.</summary>
public sealed class EatMePlant : Component;
