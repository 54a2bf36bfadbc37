using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>A level's whole-map button: shows the overlay and stops game time while it is open.</summary>
public sealed class ShowWholeMap : Component
{
    public GameObject? wholeMapCanvas;

    public void ShowWholeMapBtn()
    {
        wholeMapCanvas?.SetActive(true);
        Time.Scale = 0;
    }
}
