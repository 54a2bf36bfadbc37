using System.Text.Json;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// The advertising service's deployment settings, from content/settings/ads.json, read once per run:
/// the game id belongs to a deployment, not to the code.
/// </summary>
internal static class AdSettings
{
    static readonly Lazy<(string? GameId, string? Problem)> loaded = new(Read);

    public static string? GameId => loaded.Value.GameId;

    /// <summary>Why there is no game id, in plain words; null when there is one.</summary>
    public static string? Problem => loaded.Value.Problem;

    static (string?, string?) Read()
    {
        string path;
        try
        {
            path = Path.Combine(ContentFolder.Locate(), "settings", "ads.json");
        }
        catch (DirectoryNotFoundException e)
        {
            return (null, e.Message);
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("gameId", out var id)
                && id.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(id.GetString()))
                return (id.GetString(), null);
            return (null, $"{path} has no \"gameId\" text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return (null, $"{path} cannot be read ({e.Message})");
        }
    }
}
