using System.Text.RegularExpressions;

namespace Kelvarin.Game.Tests;

/// <summary>
/// The projects and their folders stay layered as docs/ARCHITECTURE.md writes them: a project uses only the projects
/// listed before it, and a folder only the folders of its project listed before it (files at a project's top may use
/// any of its folders), so a subsystem can be added or taken out without pulling the rest along. Read from the
/// sources: a file uses a folder through its usings, its qualified names, the types of the namespaces it sits inside
/// (which C# lets it name bare), and every global or project-level using of its project.
/// </summary>
public class FolderLayoutTests
{
    private const string TopLevel = "(root)";

    private sealed record SourceFile(string Project, string Path, string Folder, string Namespace, string Code);

    /// <summary>A project as the layout lists it: its name ("Game"), root namespace and folders in their order.</summary>
    private sealed record LayoutProject(string Name, string Root, IReadOnlyList<string> Folders);

    private static readonly Lazy<IReadOnlyList<LayoutProject>> Layout = new(() => ReadLayout(File.ReadAllText(ArchitectureFile())));
    private static readonly Lazy<IReadOnlyList<SourceFile>> Sources = new(ReadSources);

    // The engine (Platform/Core) drives the subsystems it is built from, while they use its scene objects: the one
    // written exception, edge by edge, so no other use of a later folder by Core gets in.
    private static readonly string[] EngineDrives =
    [
        "Platform/Core -> Platform/Diagnostics", "Platform/Core -> Platform/Storage", "Platform/Core -> Platform/Audio",
        "Platform/Core -> Platform/Input", "Platform/Core -> Platform/Physics", "Platform/Core -> Platform/Rendering",
        "Platform/Core -> Platform/UI",
    ];

    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>> Used = new(() => Graph(Sources.Value, Layout.Value));

    // The real graph less the engine's written exception.
    private static Dictionary<string, Dictionary<string, string>> Checked()
    {
        var graph = Used.Value.ToDictionary(e => e.Key, e => new Dictionary<string, string>(e.Value));
        foreach (var edge in EngineDrives)
        {
            var (from, to) = (edge[..edge.IndexOf(" -> ", StringComparison.Ordinal)], edge[(edge.IndexOf(" -> ", StringComparison.Ordinal) + 4)..]);
            if (graph.TryGetValue(from, out var edges)) edges.Remove(to);
        }
        return graph;
    }

    [Fact]
    public void EveryNamespace_MatchesItsFolder()
    {
        var wrong = Sources.Value
            .Where(f => f.Namespace != NamespaceOf(RootOf(f.Project), RelativeDirectory(f.Path)))
            .Select(f => $"src/{f.Project}/{f.Path}: namespace {f.Namespace}, expected {NamespaceOf(RootOf(f.Project), RelativeDirectory(f.Path))}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void EveryProjectAndFolder_IsInTheWrittenLayout()
    {
        var missing = Sources.Value
            .Select(f => (f.Project, f.Folder)).Distinct()
            .Where(p => !Layout.Value.Any(l => l.Name == p.Project && (p.Folder == TopLevel || l.Folders.Contains(p.Folder))))
            .Select(p => $"src/{p.Project}/{(p.Folder == TopLevel ? "" : p.Folder + "/")} is not in the layout of docs/ARCHITECTURE.md")
            .ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void NoFolder_UsesAFolderThatUsesItBack()
    {
        var cycles = Cycles(Checked());
        Assert.True(cycles.Count == 0, "Folder cycles:\n" + string.Join("\n", cycles));
    }

    [Fact]
    public void EveryUse_RunsDownTheWrittenOrder()
    {
        var upward = UpwardEdges(Checked(), Layout.Value);
        Assert.True(upward.Count == 0, "Uses against the order of docs/ARCHITECTURE.md:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void TheEnginesException_IsStillUsed_EdgeByEdge()
    {
        var unused = EngineDrives.Where(edge => !Used.Value.Any(e => e.Value.Keys.Any(to => $"{e.Key} -> {to}" == edge))).ToList();
        Assert.True(unused.Count == 0, "No longer used, take them out of the exception: " + string.Join(", ", unused));
    }

    [Fact]
    public void TheWrittenLayout_PutsTheEngineFirst_AndTheGameBeforeItsModes()
    {
        var names = Layout.Value.Select(p => p.Name).ToList();
        Assert.Equal(0, names.IndexOf("Platform"));
        Assert.True(names.IndexOf("Game") < names.IndexOf("Vehicles"), "the game never uses the vehicle project");
        Assert.Equal("Core", Layout.Value.Single(p => p.Name == "Game").Folders[0]);
    }

    private static readonly LayoutProject[] FixtureLayout =
    [
        new("Engine", "Kelvarin.Engine", ["Low"]),
        new("Game", "Kelvarin.Game", ["A", "B", "C"]),
        new("Mode", "Kelvarin.Mode", ["M"]),
    ];

    public static TheoryData<string, string[], string> Holes => new()
    {
        // Two folders naming each other's types.
        { "cycle", [
            "Game|A/One.cs|using Kelvarin.Game.B; namespace Kelvarin.Game.A; class One { Two? t; }",
            "Game|B/Two.cs|namespace Kelvarin.Game.B; class Two { Kelvarin.Game.A.One? o; }" ], "and back" },
        // A global using in one file is a use by every file of its project: C's own global using of C makes B use C.
        { "global using cycle", [
            "Game|B/Two.cs|namespace Kelvarin.Game.B; class Two { }",
            "Game|C/Glue.cs|global using Kelvarin.Game.C; namespace Kelvarin.Game.C; class Glue { }",
            "Game|C/Three.cs|using Kelvarin.Game.B; namespace Kelvarin.Game.C; class Three { }" ], "Game/B -> Game/C (the global using" },
        // No cycle, but A is written before B: A may not use it.
        { "edge up the order", [
            "Game|A/One.cs|namespace Kelvarin.Game.A; class One { Kelvarin.Game.B.Two? t; }",
            "Game|B/Two.cs|namespace Kelvarin.Game.B; class Two { }" ], "Game/A -> Game/B" },
        // Records are types: naming one of the project's top namespace bare from a folder is a use of the top.
        { "record struct", [
            "Game|Spot.cs|namespace Kelvarin.Game; public readonly record struct Spot(int X);",
            "Game|A/One.cs|namespace Kelvarin.Game.A; class One { Spot s; }" ], "Game/A -> Game/(root)" },
        { "record class", [
            "Game|Mark.cs|namespace Kelvarin.Game; public sealed record class Mark(int X);",
            "Game|B/Two.cs|namespace Kelvarin.Game.B; class Two { Mark? m; }" ], "Game/B -> Game/(root)" },
        // The game may not use a project written after it.
        { "project up the order", [
            "Game|A/One.cs|using Kelvarin.Mode.M; namespace Kelvarin.Game.A; class One { }",
            "Mode|M/Ride.cs|namespace Kelvarin.Mode.M; class Ride { }" ], "Game/A -> Mode/M" },
        // A project-level <Using Include> of the engine counts too.
        { "project-level using", [
            "Engine|Low/Base.cs|namespace Kelvarin.Engine.Low; class Base { }",
            "Engine|(using)|Kelvarin.Game.A",
            "Game|A/One.cs|namespace Kelvarin.Game.A; class One { }" ], "Engine/Low -> Game/A" },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void TheCheck_Fails_OnEachKindOfBadUse(string kind, string[] fixture, string expected)
    {
        var graph = Graph(Fixture(fixture), FixtureLayout);
        var faults = UpwardEdges(graph, FixtureLayout).Concat(Cycles(graph)).ToList();
        Assert.True(faults.Any(f => f.Contains(expected, StringComparison.Ordinal)), $"{kind}: {string.Join("; ", faults)}");
    }

    [Fact]
    public void TheCheck_PassesALayeredFixture()
    {
        var files = Fixture([
            "Engine|Low/Base.cs|namespace Kelvarin.Engine.Low; public record class Base;",
            "Game|A/One.cs|using Kelvarin.Engine.Low; namespace Kelvarin.Game.A; record One : Base;",
            "Game|C/Three.cs|global using Kelvarin.Game.A; namespace Kelvarin.Game.C; class Three { One? o; }",
            "Game|Top.cs|namespace Kelvarin.Game; class Top { Kelvarin.Game.C.Three? t; }",
            "Mode|M/Ride.cs|using Kelvarin.Game.C; namespace Kelvarin.Mode.M; class Ride { }",
        ]);
        var graph = Graph(files, FixtureLayout);
        Assert.Empty(UpwardEdges(graph, FixtureLayout));
        Assert.Empty(Cycles(graph));
        Assert.Contains("Game/A", graph["Game/C"].Keys);
    }

    [Fact]
    public void TheLayoutReader_ReadsProjectsAndFoldersInOrder()
    {
        var layout = ReadLayout("""
            text before
            ```
            src/Platform/        the engine
              Core/              scene objects
              Physics/           bodies
            src/Game/
              Core/              tables
              Modes/             the seam
            tests/               not a project
              Shared/            not a folder of one
            ```
            """);
        Assert.Equal(["Platform", "Game"], layout.Select(p => p.Name));
        Assert.Equal(["Core", "Physics"], layout[0].Folders);
        Assert.Equal(["Core", "Modes"], layout[1].Folders);
        Assert.Equal("Kelvarin.Game", layout[1].Root);
    }

    // "Project|Path|Code" lines; a path of "(using)" is a project-level using of the project.
    private static List<SourceFile> Fixture(IEnumerable<string> lines)
    {
        var files = new List<SourceFile>();
        foreach (var line in lines)
        {
            var parts = line.Split('|', 3);
            if (parts[1] == "(using)")
            {
                files.Add(new SourceFile(parts[0], parts[1], TopLevel, "", $"global using {parts[2]};"));
                continue;
            }
            files.Add(ToSource(parts[0], parts[1], parts[2].Replace("; namespace", ";\nnamespace", StringComparison.Ordinal)));
        }
        return files;
    }

    // A node is "Project/Folder"; its edges name the used node and why.
    private static Dictionary<string, Dictionary<string, string>> Graph(IReadOnlyList<SourceFile> files, IReadOnlyList<LayoutProject> layout)
    {
        var code = files.Where(f => f.Path != "(using)").ToList();
        var nodeOfNamespace = code
            .GroupBy(f => f.Namespace)
            .ToDictionary(g => g.Key, g => Node(g.First()));
        var typesOfNamespace = code
            .GroupBy(f => f.Namespace)
            .ToDictionary(g => g.Key, g => g.SelectMany(f => DeclaredTypes(f.Code)).ToHashSet());
        // Global usings and project-level usings are in scope in every file of the project.
        var globalUses = files
            .GroupBy(f => f.Project)
            .ToDictionary(g => g.Key, g => g.SelectMany(f => GlobalUsings(f.Code).Select(name => (name, where: f.Path))).ToList());
        var roots = layout.Select(p => p.Root).ToList();
        var graph = code.Select(Node).Distinct().ToDictionary(n => n, _ => new Dictionary<string, string>());

        foreach (var file in code)
        {
            var used = new List<(string Name, string Why)>();
            foreach (var root in roots)
            {
                foreach (Match m in Regex.Matches(file.Code, $@"\b{Regex.Escape(root)}\b(?:\.\w+)*"))
                    used.Add((m.Value, $"{file.Project}/{file.Path} uses {m.Value}"));
            }
            foreach (var (name, where) in globalUses.GetValueOrDefault(file.Project) ?? [])
                used.Add((name, $"the global using {name} in {file.Project}/{where}"));
            // Enclosing namespaces are in scope without a using: their types count when named.
            var identifiers = Regex.Matches(file.Code, @"\b[A-Za-z_]\w*").Select(m => m.Value).ToHashSet();
            for (var ns = Parent(file.Namespace); ns != null; ns = Parent(ns))
            {
                if (typesOfNamespace.TryGetValue(ns, out var types) && types.Overlaps(identifiers))
                    used.Add((ns, $"{file.Project}/{file.Path} names a type of {ns}"));
            }

            var from = Node(file);
            foreach (var (name, why) in used)
            {
                var target = NodeOf(name, nodeOfNamespace);
                if (target != null && target != from)
                    graph[from].TryAdd(target, why);
            }
        }
        return graph;
    }

    private static string Node(SourceFile f) => $"{f.Project}/{f.Folder}";

    // Edges that run up the written order: into a later project, or into a later folder of the same project.
    private static List<string> UpwardEdges(Dictionary<string, Dictionary<string, string>> graph, IReadOnlyList<LayoutProject> layout)
    {
        int Rank(string node, out int folder)
        {
            var (project, name) = (node[..node.IndexOf('/')], node[(node.IndexOf('/') + 1)..]);
            var p = layout.ToList().FindIndex(l => l.Name == project);
            folder = name == TopLevel ? int.MaxValue : p < 0 ? -1 : layout[p].Folders.ToList().IndexOf(name);
            return p;
        }
        var upward = new List<string>();
        foreach (var (from, edges) in graph)
        {
            var fromProject = Rank(from, out var fromFolder);
            foreach (var (to, why) in edges)
            {
                var toProject = Rank(to, out var toFolder);
                var up = toProject > fromProject || (toProject == fromProject && (toFolder >= fromFolder || toFolder == int.MaxValue));
                if (up) upward.Add($"{from} -> {to} ({why})");
            }
        }
        return upward;
    }

    private static List<string> Cycles(Dictionary<string, Dictionary<string, string>> graph)
    {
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
        return cycles;
    }

    // The node of the longest known namespace that starts a used name (a namespace or a qualified type name).
    private static string? NodeOf(string name, Dictionary<string, string> nodeOfNamespace)
    {
        for (var ns = name; ns.Length > 0; ns = ns.Contains('.') ? ns[..ns.LastIndexOf('.')] : "")
        {
            if (nodeOfNamespace.TryGetValue(ns, out var node))
                return node;
        }
        return null;
    }

    // The enclosing namespace, up to the project's root ("Kelvarin.X").
    private static string? Parent(string ns)
    {
        var dots = ns.Count(c => c == '.');
        return dots < 2 ? null : ns[..ns.LastIndexOf('.')];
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

    // Class, struct, record (class or struct), interface and enum names, and delegates by the name before their
    // parameters.
    private static IEnumerable<string> DeclaredTypes(string code) =>
        Regex.Matches(code, @"\b(?:record\s+(?:class|struct)|class|struct|record|enum|interface)\s+(\w+)").Select(m => m.Groups[1].Value)
            .Concat(Regex.Matches(code, @"\bdelegate\s+[^;(]*?(\w+)\s*(?:<[^>]*>)?\s*\(").Select(m => m.Groups[1].Value));

    // The namespaces (or types, for `using static` and aliases) a file brings into every file of its project.
    private static IEnumerable<string> GlobalUsings(string code) =>
        Regex.Matches(code, @"\bglobal\s+using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;").Select(m => m.Groups[1].Value);

    private static string RelativeDirectory(string path) => Path.GetDirectoryName(path)!.Replace('\\', '/');

    private static string NamespaceOf(string root, string directory) =>
        directory.Length == 0 ? root : $"{root}.{directory.Replace('/', '.')}";

    private static string RootOf(string project) =>
        Layout.Value.FirstOrDefault(p => p.Name == project)?.Root ?? $"Kelvarin.{project}";

    private static SourceFile ToSource(string project, string relative, string text)
    {
        var code = StripCommentsAndStrings(text);
        var ns = Regex.Match(code, @"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline).Groups[1].Value;
        var slash = relative.IndexOf('/');
        return new SourceFile(project, relative, slash < 0 ? TopLevel : relative[..slash], ns, code);
    }

    private static IReadOnlyList<SourceFile> ReadSources()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        var files = new List<SourceFile>();
        foreach (var projectDir in Directory.EnumerateDirectories(src))
        {
            var project = Path.GetFileName(projectDir);
            foreach (var path in Directory.EnumerateFiles(projectDir, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(projectDir, path).Replace('\\', '/');
                if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
                    continue;
                files.Add(ToSource(project, relative, File.ReadAllText(path)));
            }
            // <Using Include="..."/> in the project file is a global using of every file.
            foreach (var csproj in Directory.EnumerateFiles(projectDir, "*.csproj"))
            {
                foreach (Match m in Regex.Matches(File.ReadAllText(csproj), @"<Using\s+Include=""([\w.]+)"""))
                    files.Add(new SourceFile(project, "(using)", TopLevel, "", $"global using {m.Groups[1].Value};"));
            }
        }
        Assert.Contains(files, f => f.Project == "Game");
        Assert.Contains(files, f => f.Project == "Platform");
        return files;
    }

    // The layout block of the guide (a fenced block): "src/Name/" at the margin starts a project, each indented
    // "Folder/" under it is one of its folders, in order; any other line at the margin ends the project.
    private static IReadOnlyList<LayoutProject> ReadLayout(string text)
    {
        var projects = new List<LayoutProject>();
        List<string>? folders = null;
        var fenced = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.TrimStart().StartsWith("```", StringComparison.Ordinal))
            {
                fenced = !fenced;
                folders = null;
                continue;
            }
            if (!fenced || line.Length == 0) continue;
            var project = Regex.Match(line, @"^src/(\w+)/(?:\s|$)");
            var folder = Regex.Match(line, @"^\s+(\w+)/(?:\s|$)");
            if (project.Success)
            {
                folders = [];
                projects.Add(new LayoutProject(project.Groups[1].Value, $"Kelvarin.{project.Groups[1].Value}", folders));
            }
            else if (folder.Success)
                folders?.Add(folder.Groups[1].Value);
            else if (!char.IsWhiteSpace(line[0]))
                folders = null;
        }
        return projects;
    }

    // Names inside comments and text are not uses.
    private static string StripCommentsAndStrings(string code) =>
        Regex.Replace(code, @"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", " ", RegexOptions.Singleline);

    private static string ArchitectureFile() => Path.Combine(RepositoryRoot(), "docs", "ARCHITECTURE.md");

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
