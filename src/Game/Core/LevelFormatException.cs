namespace Kelvarin.Game.Core;

/// <summary>A mission data file is malformed; the message names the file and the field path.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string fileName, string fieldPath, string problem, Exception? inner = null)
        : base(fieldPath.Length == 0 ? $"{fileName}: {problem}" : $"{fileName}: {fieldPath}: {problem}", inner)
    {
        FileName = fileName;
        FieldPath = fieldPath;
        Problem = problem;
    }

    /// <summary>What is wrong with the field, without the file and path.</summary>
    public string Problem { get; }

    /// <summary>Name of the offending file (no directory).</summary>
    public string FileName { get; }

    /// <summary>Path of the offending field, e.g. "walls[4].to"; empty for a file-level fault.</summary>
    public string FieldPath { get; }
}
