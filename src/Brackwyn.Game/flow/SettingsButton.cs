using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>The welcome screen's Settings button: asks the host to open its settings screen (volumes, full screen).</summary>
public sealed class SettingsButton : Component
{
    public void Open() => Engine.HostRequests.Post(HostRequest.SettingsScreen);
}
