namespace Brackwyn.Platform;

/// <summary>What the game can ask of the program that hosts it, beyond the frame itself.</summary>
public enum HostRequest
{
    /// <summary>Open the host's settings screen (volumes, full screen).</summary>
    SettingsScreen,
}

/// <summary>Requests from the game to its host, in the order they were made; the host takes them once a frame.</summary>
public sealed class HostRequests
{
    readonly Queue<HostRequest> pending = new();

    public void Post(HostRequest request) => pending.Enqueue(request);

    public bool TryTake(out HostRequest request) => pending.TryDequeue(out request);
}
