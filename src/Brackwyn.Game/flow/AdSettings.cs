using System.Text.Json;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// The advertising service's deployment settings, from ads.json in the game's settings folder:
/// the game id belongs to a deployment, not to the code.
/// </summary>
internal static class AdSettings
{
    /// <summary>The game id, or null with the reason in plain words.</summary>
    public static (string? GameId, string? Problem) Read(string? settingsFolder)
    {
        if (settingsFolder is null) return (null, "the game has no settings folder");
        var path = Path.Combine(settingsFolder, "ads.json");
        try
        {
            using var document = ContentFile.ReadJson(path);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("gameId", out var id)
                && id.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(id.GetString()))
                return (id.GetString(), null);
            return (null, $"{path} has no \"gameId\" text");
        }
        catch (ContentLoadException e)
        {
            return (null, $"{path} cannot be read ({ContentFile.Words(e)})");
        }
    }
}
