namespace Brackwyn.Platform;

/// <summary>One thing wrong with a scene or template file, with where it is.</summary>
public sealed record SceneProblem(string File, string ObjectPath, string? Component, string? Field, string Message)
{
    public override string ToString()
    {
        var where = $"{File}: object \"{ObjectPath}\"";
        if (Component is not null) where += $", component {Component}";
        if (Field is not null) where += $", field \"{Field}\"";
        return $"{where}: {Message}";
    }
}

/// <summary>A scene file with problems; nothing of it was loaded.</summary>
public sealed class SceneLoadException(IReadOnlyList<SceneProblem> problems)
    : Exception(string.Join(Environment.NewLine, problems))
{
    public IReadOnlyList<SceneProblem> Problems { get; } = problems;
}
