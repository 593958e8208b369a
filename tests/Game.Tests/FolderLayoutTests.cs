using System.Text.RegularExpressions;

namespace Kelvarin.Game.Tests;

/// <summary>
/// The game's folders stay layered: each subsystem folder of src/Game may use the folders below it, never one that
/// uses it back, so a new subsystem can be added or taken out without pulling the rest along. Read from the
/// sources: a file uses a folder through its usings, its qualified names, and the types of the namespaces it sits
/// inside (which C# lets it name bare).
/// </summary>
public class FolderLayoutTests
{
    private const string Root = "Kelvarin.Game";

    private sealed record SourceFile(string Path, string Folder, string Namespace, string Code);

    private static readonly Lazy<IReadOnlyList<SourceFile>> Sources = new(ReadSources);

    [Fact]
    public void EveryNamespace_MatchesItsFolder()
    {
        var wrong = Sources.Value
            .Where(f => f.Namespace != NamespaceOf(RelativeDirectory(f.Path)))
            .Select(f => $"{f.Path}: namespace {f.Namespace}, expected {NamespaceOf(RelativeDirectory(f.Path))}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void NoFolder_UsesAFolderThatUsesItBack()
    {
        var graph = FolderGraph(Sources.Value);
        var cycles = new List<string>();
        foreach (var (from, edges) in graph)
        {
            foreach (var (to, why) in edges)
            {
                var back = PathBetween(graph, to, from);
                if (back != null)
                    cycles.Add($"{from} -> {to} ({why}), and back: {string.Join(" -> ", back)}");
            }
        }
        Assert.True(cycles.Count == 0, "Folder cycles:\n" + string.Join("\n", cycles));
    }

    [Fact]
    public void TheCheck_FindsACycle_WhenTwoFoldersUseEachOther()
    {
        // Two made-up files that import each other's folder: the graph must see both edges.
        var files = new[]
        {
            new SourceFile("A/One.cs", "A", $"{Root}.A", $"using {Root}.B; namespace {Root}.A; class One {{ Two? t; }}"),
            new SourceFile("B/Two.cs", "B", $"{Root}.B", $"namespace {Root}.B; class Two {{ {Root}.A.One? o; }}"),
            new SourceFile("C/Three.cs", "C", $"{Root}.C", $"using {Root}.A; namespace {Root}.C; class Three {{ }}"),
        };
        var graph = FolderGraph(files);
        Assert.Contains("B", graph["A"].Keys);
        Assert.Contains("A", graph["B"].Keys);
        Assert.NotNull(PathBetween(graph, "B", "A"));
        Assert.Null(PathBetween(graph, "A", "C"));
    }

    // A folder here is a top-level folder of src/Game (its subfolders belong to it); files at the top are "(root)".
    private static Dictionary<string, Dictionary<string, string>> FolderGraph(IReadOnlyList<SourceFile> files)
    {
        var folderOfNamespace = files
            .GroupBy(f => f.Namespace)
            .ToDictionary(g => g.Key, g => g.First().Folder);
        var typesOfNamespace = files
            .GroupBy(f => f.Namespace)
            .ToDictionary(g => g.Key, g => g.SelectMany(f => DeclaredTypes(f.Code)).ToHashSet());
        var graph = files.Select(f => f.Folder).Distinct().ToDictionary(f => f, _ => new Dictionary<string, string>());

        foreach (var file in files)
        {
            var used = new List<string>();
            foreach (Match m in Regex.Matches(file.Code, @"\bKelvarin\.Game(?:\.\w+)*"))
                used.Add(m.Value);
            // Enclosing namespaces are in scope without a using: their types count when named.
            var identifiers = Regex.Matches(file.Code, @"\b[A-Za-z_]\w*").Select(m => m.Value).ToHashSet();
            for (var ns = Parent(file.Namespace); ns != null; ns = Parent(ns))
            {
                if (typesOfNamespace.TryGetValue(ns, out var types) && types.Overlaps(identifiers))
                    used.Add(ns);
            }

            foreach (var name in used)
            {
                var target = FolderOf(name, folderOfNamespace);
                if (target != null && target != file.Folder)
                    graph[file.Folder].TryAdd(target, $"{file.Path} uses {name}");
            }
        }
        return graph;
    }

    // The folder of the longest known namespace that starts a used name (a namespace or a qualified type name).
    private static string? FolderOf(string name, Dictionary<string, string> folderOfNamespace)
    {
        for (var ns = name; ns != null; ns = Parent(ns))
        {
            if (folderOfNamespace.TryGetValue(ns, out var folder))
                return folder;
        }
        return null;
    }

    private static string? Parent(string ns)
    {
        if (ns == Root || !ns.StartsWith(Root, StringComparison.Ordinal)) return null;
        return ns[..ns.LastIndexOf('.')];
    }

    private static List<string>? PathBetween(Dictionary<string, Dictionary<string, string>> graph, string from, string to)
    {
        var previous = new Dictionary<string, string?> { [from] = null };
        var queue = new Queue<string>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == to)
            {
                var path = new List<string>();
                for (string? p = at; p != null; p = previous[p]) path.Insert(0, p);
                return path;
            }
            if (!graph.TryGetValue(at, out var edges)) continue;
            foreach (var next in edges.Keys)
            {
                if (previous.TryAdd(next, at)) queue.Enqueue(next);
            }
        }
        return null;
    }

    private static IEnumerable<string> DeclaredTypes(string code) =>
        Regex.Matches(code, @"\b(?:class|struct|record|enum|interface|delegate\s+\w+)\s+(\w+)").Select(m => m.Groups[1].Value);

    private static string RelativeDirectory(string path) => Path.GetDirectoryName(path)!.Replace('\\', '/');

    private static string NamespaceOf(string directory) =>
        directory.Length == 0 ? Root : $"{Root}.{directory.Replace('/', '.')}";

    private static IReadOnlyList<SourceFile> ReadSources()
    {
        var gameDir = Path.Combine(RepositoryRoot(), "src", "Game");
        var files = new List<SourceFile>();
        foreach (var path in Directory.EnumerateFiles(gameDir, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(gameDir, path).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
                continue;
            var code = StripCommentsAndStrings(File.ReadAllText(path));
            var ns = Regex.Match(code, @"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline).Groups[1].Value;
            var slash = relative.IndexOf('/');
            files.Add(new SourceFile(relative, slash < 0 ? "(root)" : relative[..slash], ns, code));
        }
        Assert.NotEmpty(files);
        return files;
    }

    // Names inside comments and text are not uses.
    private static string StripCommentsAndStrings(string code) =>
        Regex.Replace(code, @"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", " ", RegexOptions.Singleline);

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelvarin.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Kelvarin.sln not found above " + AppContext.BaseDirectory);
    }
}
