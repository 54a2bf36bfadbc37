using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>What a character does when the player walks up to talk: turns to face them and holds their legs.</summary>
internal static class Listening
{
    public static void FaceAndHold(Transform speaker, GameObject player)
    {
        // Only about the vertical axis, so a speaker never tips towards a smaller or taller visitor.
        var target = player.Transform.Position;
        var flat = new Vector3(target.X, speaker.Position.Y, target.Z);
        if (Vector3.DistanceSquared(flat, speaker.Position) > 1e-8f) speaker.LookAt(flat);
        if (player.GetComponentInParent<MTPlayerContoller>() is { } controller) controller.Enabled = false;
    }
}
