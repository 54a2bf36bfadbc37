namespace Brackwyn.Platform;

/// <summary>
/// One thing wrong with a content file, with where it is: the object path in a scene or template (null for
/// files without objects), the component and the field.
/// </summary>
public sealed record ContentProblem(string File, string? ObjectPath, string? Component, string? Field, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (ObjectPath is not null) where += $": object \"{ObjectPath}\"";
        if (Component is not null) where += $", component {Component}";
        if (Field is not null) where += ObjectPath is null ? $": field \"{Field}\"" : $", field \"{Field}\"";
        return $"{where}: {Message}";
    }
}

/// <summary>A content file with problems; nothing of it was loaded.</summary>
public sealed class ContentLoadException(IReadOnlyList<ContentProblem> problems)
    : Exception(string.Join(Environment.NewLine, problems))
{
    public IReadOnlyList<ContentProblem> Problems { get; } = problems;
}
