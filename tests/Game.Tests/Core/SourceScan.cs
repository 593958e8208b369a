using System.Text.RegularExpressions;

namespace Kelvarin.Game.Tests.Core;

/// <summary>Reads the game's own source files, for rules a compiler cannot check.</summary>
public static class SourceScan
{
    /// <summary>The game project's folder in the checkout the tests were built from.</summary>
    public static string GameFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Game");
                if (File.Exists(Path.Combine(candidate, "Kelvarin.Game.csproj"))) return candidate;
            }
            throw new DirectoryNotFoundException("src/Game not found above the test binaries.");
        }
    }

    /// <summary>The folder of every project's sources (game, engine, host, modes).</summary>
    public static string SourceFolder => Path.GetDirectoryName(GameFolder)!;

    /// <summary>"file:line: text" for every line of a game source (bar <paramref name="except"/>) that matches.</summary>
    public static List<string> Matches(Regex pattern, params string[] except) => MatchesUnder(GameFolder, pattern, except);

    /// <summary>As <see cref="Matches"/>, over the sources under <paramref name="root"/>; paths are relative to it.</summary>
    public static List<string> MatchesUnder(string root, Regex pattern, params string[] except)
    {
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("bin/") || relative.StartsWith("obj/") || relative.Contains("/bin/") || relative.Contains("/obj/")
                || except.Contains(relative)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var code = StripComment(lines[i]);
                if (pattern.IsMatch(code)) found.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
            }
        }
        return found;
    }

    private static string StripComment(string line)
    {
        int at = line.IndexOf("//", StringComparison.Ordinal);
        return at < 0 ? line : line[..at];
    }
}
