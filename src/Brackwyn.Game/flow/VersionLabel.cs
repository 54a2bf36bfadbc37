using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>Writes the game's version into the text of its object (the welcome screen's corner), so a player can say which build they run.</summary>
public sealed class VersionLabel : Component
{
    protected override void OnStart()
    {
        if (GetComponent<UiText>() is { } label) label.text = $"v{GameVersion.Text}";
    }
}
