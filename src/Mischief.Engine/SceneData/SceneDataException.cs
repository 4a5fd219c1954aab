namespace Mischief.Engine;

/// <summary>Where in a scene file something is wrong, and what.</summary>
public sealed record SceneDataError(string File, string? Object, string? Component, string? Field, string Problem)
{
    public override string ToString()
    {
        var where = new List<string>(3);
        if (Object is not null) where.Add($"object \"{Object}\"");
        if (Component is not null) where.Add($"component {Component}");
        if (Field is not null) where.Add($"field \"{Field}\"");
        return where.Count == 0 ? $"{File}: {Problem}" : $"{File}: {string.Join(", ", where)}: {Problem}";
    }
}

/// <summary>A scene file could not be loaded; the message lists every error found, one a line.</summary>
public sealed class SceneDataException(IReadOnlyList<SceneDataError> errors)
    : Exception(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<SceneDataError> Errors { get; } = errors;
}
