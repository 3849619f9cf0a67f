namespace CongaRun.Game.Content;

/// <summary>A level file that is missing or does not describe a level; names the file and the offending field.</summary>
public sealed class LevelFileException(string file, string field, string problem)
    : Exception(field.Length == 0 ? $"Level file {file}: {problem}" : $"Level file {file}: {field}: {problem}")
{
    public string File { get; } = file;

    /// <summary>Path of the offending field inside the file, e.g. "parts[1].flyCurve[0].time"; empty for the file as a whole.</summary>
    public string Field { get; } = field;
}
