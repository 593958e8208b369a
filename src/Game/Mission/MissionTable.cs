using Kelvarin.Game.Core;

namespace Kelvarin.Game.Mission;

/// <summary>Reads and checks the campaign's mission table (Assets/Missions.json), indexed by mission index.</summary>
public static class MissionTable
{
    /// <summary>Number of missions in the campaign.</summary>
    public const int MissionCount = 15;

    /// <summary>Reads and parses the mission table at <paramref name="path"/>.</summary>
    public static IReadOnlyList<MissionEntry> Load(string path)
    {
        var fileName = Path.GetFileName(path);
        return Parse(JsonField.ReadFile(path, fileName), fileName);
    }

    /// <summary>Parses mission table JSON; <paramref name="fileName"/> is used in error messages.</summary>
    public static IReadOnlyList<MissionEntry> Parse(string json, string fileName)
    {
        using var document = JsonField.ParseDocument(json, fileName);
        var root = new JsonField(fileName, "", document.RootElement);
        if (root.Count != MissionCount)
            throw root.Error($"expected exactly {MissionCount} missions, found {root.Count}");

        var entries = new List<MissionEntry>(MissionCount);
        foreach (var node in root.Items())
        {
            node.OnlyFields("levelNumber", "title", "timeLimit", "objective", "start", "alarmLose", "mapMarkScale", "targetGuards");
            var start = node.Field("start");
            start.OnlyFields("position", "yaw");
            entries.Add(new MissionEntry(
                node.Field("levelNumber").NonEmptyString(),
                node.Field("title").NonEmptyString(),
                node.Field("timeLimit").Positive(),
                node.Field("objective").NonEmptyString(),
                start.Field("position").Vec3(),
                start.Field("yaw").Number(),
                node.Field("alarmLose").Bool(),
                node.Field("mapMarkScale").Vec3(),
                node.Field("targetGuards").NonEmptyString()));
        }
        return entries;
    }
}
