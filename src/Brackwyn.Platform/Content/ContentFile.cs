using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>
/// The one way a content file is read: only a regular file of a sensible size (<see cref="BoundedFile"/>), JSON
/// with the same options everywhere, and every failure a <see cref="ContentLoadException"/> naming the file.
/// </summary>
public static class ContentFile
{
    public static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>How messages name a content file: its name, as designers know it.</summary>
    public static string Label(string path) => Path.GetFileName(path);

    public static string ReadText(string path)
    {
        try
        {
            return BoundedFile.ReadText(path);
        }
        catch (UnreadableFileException e)
        {
            throw Unreadable(path, e.Reason);
        }
    }

    /// <summary>The file's JSON; the caller disposes it.</summary>
    public static JsonDocument ReadJson(string path)
    {
        var text = ReadText(path);
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentLoadException([new ContentProblem(Label(path), null, null, null, $"not valid JSON: {e.Message}")]);
        }
    }

    /// <summary>A file that holds the fields of a <typeparamref name="T"/> (settings, animators), read as scene data is.</summary>
    public static T ReadValues<T>(string path, ContentReading reading) where T : class, new()
    {
        using var document = ReadJson(path);
        return ValueReader.Read<T>(document.RootElement, Label(path), reading);
    }

    /// <summary>The fields of a <typeparamref name="T"/> written in place; problems are named under <paramref name="label"/>.</summary>
    public static T ReadValues<T>(JsonElement data, string label, ContentReading reading) where T : class, new() => ValueReader.Read<T>(data, label, reading);

    /// <summary>The problems of a refused file in one sentence each, for a reader that reports in one message.</summary>
    public static string Words(ContentLoadException e) => string.Join("; ", e.Problems);

    /// <summary>The problems of a value written in place, by their fields inside it ("octaves: must be ...").</summary>
    public static string FieldWords(ContentLoadException e) =>
        string.Join("; ", e.Problems.Select(p => p.Field is null ? p.Message : $"{p.Field}: {p.Message}"));

    static ContentLoadException Unreadable(string path, string reason) =>
        new([new ContentProblem(Label(path), null, null, null, $"the file {reason}")]);
}
