using System.Text.Json;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// Reads the terrain's settings assets: either the name of a file in content/terrain (the name only selects
/// one of the files found there, it never forms a path) or the settings written out in place. Both are read
/// as scene data is, so a problem names the file and the field. The files are the engine's own (its content
/// folder's terrain folder).
/// </summary>
public static class TerrainAssets
{
    public static T Read<T>(JsonElement data, ContentReading reading) where T : UpdatableData, new()
    {
        if (data.ValueKind == JsonValueKind.Object)
        {
            try
            {
                return ContentFile.ReadValues<T>(data, "the settings", reading);
            }
            catch (ContentLoadException e)
            {
                throw new FormatException(ContentFile.FieldWords(e));
            }
        }
        if (data.ValueKind != JsonValueKind.String) throw new FormatException($"expected the name of a terrain settings file (in content/terrain) or the settings as an object");
        return Load<T>(data.GetString()!, reading.TerrainFolder);
    }

    /// <summary>Reads the named settings file of <paramref name="folder"/>; a <see cref="FormatException"/> names the file and field of each problem.</summary>
    public static T Load<T>(string name, string? folder) where T : UpdatableData, new()
    {
        var files = NamedFiles.In(folder, ".json");
        if (!files.TryGetValue(name, out var path))
            throw new FormatException($"there is no terrain settings file \"{name}\" in content/terrain (known: {NamedFiles.Listing(files)})");
        try
        {
            return ContentFile.ReadValues<T>(path, new ContentReading(null, folder));
        }
        catch (ContentLoadException e)
        {
            throw new FormatException(ContentFile.Words(e));
        }
    }
}
