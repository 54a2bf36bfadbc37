using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>
/// The hint over a look-around area is for a player who has not found it yet: the first drag there hides
/// the hint and the area's tint for the rest of the visit, so the view is the player's again.
/// </summary>
public sealed class LookAreaHint : Component
{
    public TouchField? field;
    public GameObject? hint;

    protected override void OnUpdate()
    {
        if (field is null || field.TouchDist == Vector2.Zero) return;
        hint?.SetActive(false);
        if (field.GetComponent<UiImage>() is { } tint) tint.color = tint.color.WithAlpha(0);
        Enabled = false;
    }
}
