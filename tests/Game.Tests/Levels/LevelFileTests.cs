/*
 * Checks the level reader and the geometry built from its result, first on a small fixture level
 * and then on the shipped ones. One valid JSON text is the base: the good case parses it
 * unchanged, and the failure cases alter it by text replacement and look at the
 * LevelFormatException they get back. The Load cases go through real paths on disk instead.
 * TestAssets finds the shipped data files, and the neighbouring geometry tests share it along with
 * LevelNumbers.
 */
using System.Numerics;
using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;

namespace Kelvarin.Game.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// The failure cases cut and splice this text by exact match, spaces included, so reformatting
    /// a field here breaks the rows that search for it. A searched fragment must also stay unique:
    /// Replace changes all occurrences, and a second one would put the fault in another field as
    /// well.
    /// </summary>
    private const string ValidLevel = """
        {
          "name": "Fixture",
          "size": [10, 12],
          "lighting": { "ambient": "#808080", "ambientIntensity": 0.4,
                        "sun": { "direction": [0, -2, 0], "color": "#FFFFFF", "intensity": 0.8 },
                        "fog": { "color": "#202020", "density": 0.01 } },
          "floors": [ { "name": "room", "min": [0, 0], "max": [10, 12], "y": 0, "material": "concrete" } ],
          "walls": [ { "from": [0, 0], "to": [10, 0], "height": 4, "thickness": 0.3, "material": "brick" } ],
          "props": [ { "kind": "crate", "position": [5, 0, 6] },
                     { "kind": "bars", "position": [2, 0, 3], "yaw": 90, "size": [3, 2.6, 0.06], "gap": [1, 1] } ],
          "lights": [ { "position": [5, 3, 6], "color": "#FFEECC80", "intensity": 1.2, "range": 10 } ],
          "markers": [ { "name": "winDoor", "position": [5, 0, 12], "yaw": 0 } ]
        }
        """;

    [Fact]
    public void Parse_ReadsFieldsAndDefaultsOptionalOnes()
    {
        var level = LevelFile.Parse(ValidLevel, "Fixture.json");

        Assert.Equal("Fixture", level.Name);
        Assert.Equal(new Vector2(10, 12), level.Size);
        // The fixture gives the sun direction as [0, -2, 0], so this expects the reader to scale
        // it to length 1.
        Assert.Equal(new Vector3(0, -1, 0), level.Lighting.SunDirection);
        // The wall gives no base height and the crate no yaw, and both come back as 0. A missing
        // size stays null, which keeps it distinct from a given one.
        Assert.Equal(0f, level.Walls[0].BaseY);
        Assert.Equal(0f, level.Props[0].Yaw);
        Assert.Null(level.Props[0].Size);
        Assert.Equal(new Vector2(1, 1), level.Props[1].Gap);
        // Eight hex digits carry alpha in the last pair: #FFEECC80 gives 255, 238, 204 and 128,
        // each divided by 255.
        Assert.Equal(new LevelColor(1f, 0xEE / 255f, 0xCC / 255f, 0x80 / 255f), level.Lights[0].Color);
        Assert.Equal(new Vector3(5, 0, 12), level.FindMarker("winDoor")!.Position);
    }

    /// <summary>
    /// Each row holds a label, the fragment to find, its replacement and the start of the expected
    /// message. In the row "gap past the end" the opening starts at 2.5 and is 1 wide, so it ends
    /// at 3.5 on bars only 3 long. The surrogate rows insert a JSON escape, so the syntax stays
    /// valid and only decoding the string fails.
    /// </summary>
    public static TheoryData<string, string, string, string> Malformed => new()
    {
        { "misspelt field", "\"lighting\": {", "\"lightning\": {", "Bad.json: lightning: unknown field" },
        { "misspelt nested field", "\"range\": 10", "\"rangeX\": 10", "Bad.json: lights[0].rangeX: unknown field" },
        { "missing required", ", \"height\": 4", "", "Bad.json: walls[0].height: missing field" },
        { "wrong type", "\"to\": [10, 0]", "\"to\": \"east\"", "Bad.json: walls[0].to: expected an array of 2 numbers" },
        { "short array", "\"position\": [5, 0, 6]", "\"position\": [5, 6]", "Bad.json: props[0].position: expected an array of 3 numbers" },
        { "string for number", "\"y\": 0", "\"y\": \"0\"", "Bad.json: floors[0].y: expected a number" },
        { "unknown prop kind", "\"kind\": \"crate\"", "\"kind\": \"sofa\"", "Bad.json: props[0].kind: unknown prop kind 'sofa'" },
        { "unknown material", "\"material\": \"brick\"", "\"material\": \"marble\"", "Bad.json: walls[0].material: unknown material 'marble'" },
        { "bad colour", "\"ambient\": \"#808080\"", "\"ambient\": \"#80808G\"", "Bad.json: lighting.ambient: expected a colour" },
        { "short colour", "\"color\": \"#FFFFFF\"", "\"color\": \"#FFF\"", "Bad.json: lighting.sun.color: expected a colour" },
        { "unknown field", "\"y\": 0,", "\"y\": 0, \"colour\": \"red\",", "Bad.json: floors[0].colour: unknown field" },
        { "gap on a crate", "\"position\": [5, 0, 6] }", "\"position\": [5, 0, 6], \"gap\": [0, 1] }", "Bad.json: props[0].gap: a 'crate' has no gap" },
        { "gap past the end", "\"gap\": [1, 1]", "\"gap\": [2.5, 1]", "Bad.json: props[1].gap: must be [offset, width]" },
        { "floor outside the level", "\"max\": [10, 12]", "\"max\": [10, 20]", "Bad.json: floors[0].max: floor leaves the level's size" },
        { "zero-length wall", "\"to\": [10, 0]", "\"to\": [0, 0]", "Bad.json: walls[0].to: must differ from 'from'" },
        { "negative intensity", "\"intensity\": 1.2", "\"intensity\": -1", "Bad.json: lights[0].intensity: must not be negative" },
        { "not JSON", "\"name\": \"Fixture\",", "\"name\": \"Fixture\"", "Bad.json: not valid JSON" },
        { "lone surrogate", "\"name\": \"room\"", "\"name\": \"ro\\ud800m\"", "Bad.json: floors[0].name: not valid text" },
        { "lone surrogate in a key", "\"y\": 0,", "\"\\udc00\": 0, \"y\": 0,", "Bad.json: floors[0]: a field name is not valid text" },
        { "duplicate key", "\"y\": 0,", "\"y\": 0, \"y\": 5,", "Bad.json: floors[0].y: duplicate field" },
        { "coordinate past 10 km", "\"position\": [5, 0, 6]", "\"position\": [1e38, 0, 6]", "Bad.json: props[0].position: expected an array of 3 numbers, each at most 10000" },
        { "wall 2^31 thick", "\"thickness\": 0.3", "\"thickness\": 2147483648", "Bad.json: walls[0].thickness: number out of range" },
        { "wall over 1 km tall", "\"height\": 4", "\"height\": 1500", "Bad.json: walls[0].height: must be at most 1000" },
        { "prop over 1 km", "\"size\": [3, 2.6, 0.06]", "\"size\": [3, 2000, 0.06]", "Bad.json: props[1].size: every size must be at most 1000" },
        { "level over 1 km", "\"size\": [10, 12]", "\"size\": [10, 1200]", "Bad.json: size: both sizes must be at most 1000" },
        { "huge yaw", "\"yaw\": 90", "\"yaw\": 1e30", "Bad.json: props[1].yaw: number out of range" },
        { "number past float", "\"y\": 0", "\"y\": 1e39", "Bad.json: floors[0].y: number out of range" },
    };

    [Fact]
    public void Parse_RefusesTooManyProps_BeforeReadingThem()
    {
        // With the two props already in the fixture the list has 100,002 items, the count the
        // message must give.
        var props = string.Join(", ", Enumerable.Repeat("{ \"kind\": \"crate\", \"position\": [5, 0, 6] }", 100_000));
        var json = ValidLevel.Replace("\"props\": [", $"\"props\": [{props}, ");

        var error = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(json, "Bad.json"));

        Assert.StartsWith("Bad.json: props: too many items (100002; at most 1000)", error.Message);
    }

    [Fact]
    public void Messages_QuoteOnlyAnExcerpt_OfAHugeValue()
    {
        // The long text goes in once as a value and once as a field name, since either can end up
        // quoted in an error. The upper bound of 200 characters shows that the quote was cut, the
        // lower one that a message is still there.
        var huge = new string('m', 1_000_000);
        var badMaterial = ValidLevel.Replace("\"material\": \"brick\"", $"\"material\": \"{huge}\"");
        var badField = ValidLevel.Replace("\"y\": 0,", $"\"y\": 0, \"{huge}\": 1,");

        foreach (var json in new[] { badMaterial, badField })
        {
            var error = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(json, "Bad.json"));
            Assert.InRange(error.Message.Length, 20, 200);
        }
    }

    [Fact]
    public async Task Load_RefusesInvalidUtf8_AndAFifo_NamingTheFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"kelvarin-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(ValidLevel);
            // The character index can serve as a byte index because the fixture is pure ASCII, one
            // byte per character.
            var at = ValidLevel.IndexOf("Fixture", StringComparison.Ordinal);
            // 0xFF occurs in no valid UTF-8 sequence, so the file's only fault is one undecodable
            // byte inside the level's name.
            bytes[at] = 0xFF;
            var latin = Path.Combine(folder, "Level1.json");
            File.WriteAllBytes(latin, bytes);
            var error = Assert.Throws<LevelFormatException>(() => LevelFile.Load(latin));
            Assert.StartsWith("Level1.json: is not valid UTF-8 text", error.Message);

            if (OperatingSystem.IsLinux())
            {
                var fifo = Path.Combine(folder, "Level2.json");
                System.Diagnostics.Process.Start("mkfifo", fifo)!.WaitForExit();
                // Load is synchronous, so it runs on the thread pool, where a hang can be timed
                // out. Awaiting the task rethrows the reader's own LevelFormatException, which the
                // catch below recognises by its Level2.json prefix.
                var load = Task.Run(() => LevelFile.Load(fifo));
                // A hang shows as a TimeoutException: reading a FIFO must not wait for a writer.
                await load.WaitAsync(TimeSpan.FromSeconds(5));
            }
        }
        catch (LevelFormatException format) when (format.Message.StartsWith("Level2.json", StringComparison.Ordinal))
        {
            Assert.StartsWith("Level2.json: cannot be read (not a regular file)", format.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Parse_RejectsMalformedLevel_NamingFileAndField(string fault, string find, string replace, string expected)
    {
        // Replace returns the text unchanged when the fragment is absent, and the failure would
        // then look like a reader that accepts bad levels. This check fails first and points at
        // the stale row.
        Assert.Contains(find, ValidLevel);
        var json = ValidLevel.Replace(find, replace);

        var error = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(json, "Bad.json"));

        // Only the start is compared, so a message may go on with further detail. The row's label
        // and the whole message are shown on failure.
        Assert.True(error.Message.StartsWith(expected, StringComparison.Ordinal), $"{fault}: got \"{error.Message}\"");
        Assert.Equal("Bad.json", error.FileName);
    }

    [Fact]
    public void Load_MissingFile_NamesTheFile()
    {
        // The GUID folder is not created, so the file cannot be there. The expected message holds
        // the bare file name without its folder.
        var path = Path.Combine(Path.GetTempPath(), $"kelvarin-{Guid.NewGuid():N}", "Level99.json");

        var error = Assert.Throws<LevelFormatException>(() => LevelFile.Load(path));

        Assert.StartsWith("Level99.json: cannot be read", error.Message);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void ShippedLevel_ParsesAndBuilds(int number)
    {
        var level = LevelFile.Load(TestAssets.Level(number));
        var model = LevelGeometry.Build(level);

        Assert.NotEmpty(level.Floors);
        Assert.NotEmpty(model.Lights);
        // An infinite or NaN coordinate makes the sum non-finite too, so one test covers the three
        // axes. A size of zero on any axis would leave a part without volume.
        Assert.All(model.Primitives, p =>
        {
            Assert.True(float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z), p.Name);
            Assert.True(p.Size.X > 0 && p.Size.Y > 0 && p.Size.Z > 0, p.Name);
        });
    }

    /// <summary>
    /// Level numbers start at 1 and follow the mission count, so adding a mission makes these tests
    /// look for its level file.
    /// </summary>
    public static TheoryData<int> LevelNumbers => new(Enumerable.Range(1, MissionTable.MissionCount));
}

/// <summary>Finds the shipped data files beside the test binaries, or in the source tree when run from it.</summary>
internal static class TestAssets
{
    public static string Missions => Find("Missions.json");

    public static string Level(int number) => Find(Path.Combine("Levels", $"Level{number}.json"));

    /// <summary>
    /// Looks beside the binaries first, then climbs from their folder to the root of the drive,
    /// trying src/Game/Assets under each parent. A run from a build folder inside the source tree
    /// thus reaches the tree's own copy.
    /// </summary>
    private static string Find(string relative)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Assets", relative);
        if (File.Exists(beside))
            return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "Assets", relative);
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException($"shipped asset not found: {relative}");
    }
}
