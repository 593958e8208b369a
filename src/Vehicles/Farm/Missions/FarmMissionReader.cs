/*
 * Turns a mission's JSON file into a FarmMission, or throws an error tied to the file and the
 * field at fault. Load builds the path and hands the text to Parse, which checks the root and
 * passes the field, goal and obstacle nodes to their own readers. Optional parts get defaults: yaw
 * 0, no obstacles, no rain, no night. No state is kept between calls, and a mission is built only
 * after its checks have passed.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Vehicles.Farm.Field;

namespace Kelvarin.Vehicles.Farm.Missions;

/// <summary>Reads the farm missions' data files strictly: every field known, every number in range, 176 pieces a field.</summary>
public static class FarmMissionReader
{
    public const int MissionsPerKind = 20;
    public const float MinTimeLimit = 30f;
    public const float MaxTimeLimit = 3600f;

    /// <summary>The folder of one machine kind's mission files beside the program.</summary>
    public static string Folder(string kind) => GameAssets.ModulePath(Catalogue.VehicleCatalogue.ModuleFolder, "Farm", kind);

    /// <summary>"Farm/Tractor/Mission07.json": the name shown when the file is broken.</summary>
    public static string FileName(string kind, int number) => $"Farm/{kind}/Mission{number:00}.json";

    /// <summary>
    /// The path locates the file on disk, while the shorter name goes into error messages.
    /// </summary>
    public static FarmMission Load(string kind, int number)
    {
        string name = FileName(kind, number);
        string path = Path.Combine(Folder(kind), $"Mission{number:00}.json");
        return Parse(JsonField.ReadFile(path, name), name, number);
    }

    public static FarmMission Parse(string json, string fileName, int number)
    {
        using var document = JsonField.ParseDocument(json, fileName);
        var root = new JsonField(fileName, "", document.RootElement);
        root.OnlyFields("title", "timeLimit", "start", "field", "goal", "obstacles", "rain", "night");
        string title = root.Field("title").NonEmptyString();
        var timeField = root.Field("timeLimit");
        float time = timeField.Positive();
        // Both limits are allowed: 30 and 3600 pass, 29.9 is refused.
        if (time < MinTimeLimit || time > MaxTimeLimit) throw timeField.Error($"must be {MinTimeLimit} to {MaxTimeLimit} seconds");
        var start = root.Field("start");
        start.OnlyFields("position", "yaw");
        var startPos = start.Field("position").Vec2();
        float yaw = start.TryField("yaw", out var y) ? y.Number() : 0f;
        FarmField? field = root.TryField("field", out var f) ? ReadField(f) : null;
        FarmGoal? goal = root.TryField("goal", out var g) ? ReadGoal(g) : null;
        // Equal results mean both are missing or both are present. Exactly one must be given,
        // since FarmMission.IsDriveTo looks only at the goal to tell the two kinds apart.
        if ((field == null) == (goal == null))
            throw root.Error("a mission has either a field to work or a goal to drive to, not both or neither");
        var obstacles = new List<FarmObstacle>();
        if (root.TryField("obstacles", out var list))
            foreach (var item in list.Items()) obstacles.Add(ReadObstacle(item));
        // A missing flag counts as false, because the && stops before Bool is called.
        bool rain = root.TryField("rain", out var r) && r.Bool();
        bool night = root.TryField("night", out var n) && n.Bool();
        return new FarmMission(number, title, time, startPos, yaw, field, goal, obstacles, rain, night);
    }

    /// <summary>
    /// Keeps the rows in file order and adds up their counts, so a wrong total fails at load.
    /// </summary>
    private static FarmField ReadField(JsonField node)
    {
        node.OnlyFields("center", "yaw", "spacing", "rowSpacing", "rows");
        var center = node.Field("center").Vec2();
        float yaw = node.TryField("yaw", out var y) ? y.Number() : 0f;
        float spacing = node.Field("spacing").Size();
        float rowSpacing = node.Field("rowSpacing").Size();
        var rowsField = node.Field("rows");
        var rows = new List<(int, int)>();
        int total = 0;
        foreach (var row in rowsField.Items())
        {
            // Checked before the indexing below, which needs both the offset and the count.
            if (row.Count != 2) throw row.Error("a row is [offset, count]");
            var items = row.Items().ToList();
            int offset = items[0].Int();
            int count = items[1].Int();
            if (count < 1) throw items[1].Error("a row holds at least one piece");
            // The range is inclusive, so -100 and 100 pass and 101 fails.
            if (Math.Abs(offset) > 100) throw items[0].Error("an offset is -100 to 100 pieces");
            rows.Add((offset, count));
            total += count;
        }
        // The error is laid on the whole list, as no single row is to blame. Rows of 100 and 70
        // pieces total 170 and are refused.
        if (total != FieldProgress.PiecesPerField)
            throw rowsField.Error($"the rows hold {total} pieces; a field holds {FieldProgress.PiecesPerField}");
        return new FarmField(center, yaw, spacing, rowSpacing, rows);
    }

    private static FarmGoal ReadGoal(JsonField node)
    {
        node.OnlyFields("position", "kind");
        var kindField = node.Field("kind");
        string kind = kindField.String();
        // The kind is also shown to the player, as in "Drive to the barn !", so a new one must
        // read well there.
        if (kind is not ("barn" or "market" or "fair")) throw kindField.Error("must be \"barn\", \"market\" or \"fair\"");
        return new FarmGoal(node.Field("position").Vec2(), kind);
    }

    private static FarmObstacle ReadObstacle(JsonField node)
    {
        node.OnlyFields("kind", "position", "size", "yaw");
        var kindField = node.Field("kind");
        var kind = kindField.String() switch
        {
            "tree" => ObstacleKind.Tree,
            "pole" => ObstacleKind.Pole,
            "ditch" => ObstacleKind.Ditch,
            "building" => ObstacleKind.Building,
            "hedge" => ObstacleKind.Hedge,
            var other => throw kindField.Error($"unknown obstacle \"{JsonField.Excerpt(other)}\""),
        };
        // The kind is read first because it picks the size when the file gives none.
        var size = node.TryField("size", out var s) ? s.SizeVec3() : DefaultSize(kind);
        float yaw = node.TryField("yaw", out var y) ? y.Number() : 0f;
        return new FarmObstacle(kind, node.Field("position").Vec2(), size, yaw);
    }

    /// <summary>
    /// Hedge takes the last arm, so a kind added to ObstacleKind without its own arm would get the
    /// hedge's size.
    /// </summary>
    private static Vector3 DefaultSize(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Tree => new Vector3(3f, 7f, 3f),
        ObstacleKind.Pole => new Vector3(0.3f, 8f, 0.3f),
        ObstacleKind.Ditch => new Vector3(2f, 0.6f, 20f),
        ObstacleKind.Building => new Vector3(10f, 6f, 8f),
        _ => new Vector3(1f, 1.4f, 10f),
    };
}
