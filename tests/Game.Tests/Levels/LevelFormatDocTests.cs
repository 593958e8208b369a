/*
 * Holds the level format's document and the reader's source against each other. The document gives
 * two views, the field tables under its headings and one example level, and the reader gives a
 * third, the field names passed to its OnlyFields calls, which are found by scanning its source
 * text. One test compares tables with example path by path, another compares tables with reader as
 * sets of field lists, and a third parses the example with the real reader.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

using Kelvarin.Game.Levels;
using Kelvarin.Game.Tests.Core;

namespace Kelvarin.Game.Tests.Levels;

/// <summary>docs/levels.md against the reader: its example level loads, and its tables list exactly the fields the reader takes.</summary>
public class LevelFormatDocTests
{
    private static readonly string Root = Path.GetDirectoryName(SourceScan.SourceFolder)!;
    private static readonly string Doc = File.ReadAllText(Path.Combine(Root, "docs", "levels.md"));

    [Fact]
    public void TheExampleLevel_Loads()
    {
        var level = LevelFile.Parse(ExampleJson(), "levels.md");
        Assert.NotEmpty(level.Actors.Guards);
    }

    [Fact]
    public void EachTable_ListsTheFieldsItsExampleObjectsUse()
    {
        var tables = Tables();
        var example = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        using (var json = JsonDocument.Parse(ExampleJson()))
            Collect(json.RootElement, "level", example);

        // Both dictionaries sort their keys ordinally, so comparing them in sequence compares them
        // as sets. The field sets must be equal as well, so the example has to use each optional
        // field at least once.
        Assert.Equal(tables.Keys, example.Keys);
        foreach (var (path, fields) in tables)
            Assert.True(fields.SetEquals(example[path]), $"{path}: the table lists [{string.Join(", ", fields)}], the example uses [{string.Join(", ", example[path])}]");
    }

    [Fact]
    public void TheTables_ListExactlyTheFieldsTheReaderTakes()
    {
        // The reader's calls carry no path, so an object is identified by its sorted field names
        // alone: "y" and "x" become "x,y". Two objects with the same fields count as one here.
        var documented = Tables().Values.Select(Key).ToHashSet();
        var read = ReaderFieldLists().Select(Key).ToHashSet();
        var undocumented = read.Except(documented).ToList();
        var unread = documented.Except(read).ToList();
        Assert.True(undocumented.Count == 0 && unread.Count == 0,
            $"objects the reader takes but the doc has no table for: {string.Join(" | ", undocumented)}\n" +
            $"tables the reader takes no object for: {string.Join(" | ", unread)}");
    }

    private static string Key(IEnumerable<string> fields) => string.Join(",", fields.Order(StringComparer.Ordinal));

    internal static string ExampleJson()
    {
        // The lazy group ends at the next fence, and Singleline lets it run across line breaks.
        // Only the first json block in the document is read.
        var block = Regex.Match(Doc, "```json\\n(.*?)```", RegexOptions.Singleline);
        Assert.True(block.Success, "docs/levels.md has no json block");
        return block.Groups[1].Value;
    }

    /// <summary>Each "### `path`" table: the fields in the first column.</summary>
    private static SortedDictionary<string, SortedSet<string>> Tables()
    {
        var tables = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        SortedSet<string>? current = null;
        foreach (var line in Doc.Split('\n'))
        {
            var heading = Regex.Match(line, "^### `([^`]+)`");
            if (heading.Success)
            {
                current = new SortedSet<string>(StringComparer.Ordinal);
                // Add throws when two headings give the same path, so a second table cannot
                // silently replace the first.
                tables.Add(heading.Groups[1].Value, current);
                continue;
            }
            // A "### " heading does not start with "## ", so only a new section ends the current
            // table. Rows after it are ignored until the next path heading.
            if (line.StartsWith("## ")) current = null;
            var row = Regex.Match(line, "^\\| `([A-Za-z]+)` \\|");
            if (row.Success && current != null) Assert.True(current.Add(row.Groups[1].Value), $"'{row.Groups[1].Value}' listed twice");
        }
        return tables;
    }

    // The root object is "level"; its fields name their own paths ("guards[]", "guards[].domain").
    private static void Collect(JsonElement node, string path, SortedDictionary<string, SortedSet<string>> into)
    {
        if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in node.EnumerateArray())
            {
                // Numbers and strings in an array have no fields, so an array such as a position
                // adds no path of its own.
                if (item.ValueKind == JsonValueKind.Object) Collect(item, path + "[]", into);
            }
            return;
        }
        if (node.ValueKind != JsonValueKind.Object) return;
        // Objects met at the same path share one set, so the fields of all items in a list are
        // merged.
        if (!into.TryGetValue(path, out var fields)) into[path] = fields = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var property in node.EnumerateObject())
        {
            fields.Add(property.Name);
            Collect(property.Value, path == "level" ? property.Name : path + "." + property.Name, into);
        }
    }

    /// <summary>The field list of every object the level readers take, from their calls that refuse other fields.</summary>
    private static List<string[]> ReaderFieldLists()
    {
        var lists = new List<string[]>();
        foreach (var (file, type) in new[] { ("LevelFile.cs", typeof(LevelFile)), ("LevelActorsFile.cs", typeof(LevelFile).Assembly.GetType("Kelvarin.Game.Levels.LevelActorsFile")!) })
        {
            var source = File.ReadAllText(Path.Combine(SourceScan.GameFolder, "Levels", file));
            // Captures the argument text up to the closing bracket and semicolon. Excluding
            // semicolons keeps a match from running on into a later statement.
            foreach (Match call in Regex.Matches(source, "OnlyFields\\(([^;]*?)\\);", RegexOptions.Singleline))
            {
                var args = call.Groups[1].Value;
                var literals = Regex.Matches(args, "\"([^\"]+)\"").Select(m => m.Groups[1].Value).ToArray();
                // A call with no quoted names is taken to pass a static string array, and the
                // argument text is then the name of the field to read by reflection.
                lists.Add(literals.Length > 0 ? literals : NamedList(type, args.Trim()));
            }
        }
        // Without a lower bound, a pattern that had stopped matching would give a short list and a
        // misleading comparison.
        Assert.True(lists.Count >= 20, "the scan found too few field lists: has the reader changed its form?");
        return lists;
    }

    private static string[] NamedList(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
        Assert.True(field?.GetValue(null) is string[], $"{type.Name}.{name} is not a list of field names");
        return (string[])field!.GetValue(null)!;
    }
}
