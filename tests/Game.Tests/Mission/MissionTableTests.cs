/*
 * Checks the shipped mission table against the campaign's rules and level files, and checks that
 * the parser refuses a damaged one. The first tests read a single loaded copy. The malformed cases
 * parse the same file afresh, break one thing in the JSON tree and expect an error that names the
 * file and the field.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Tests.Levels;

namespace Kelvarin.Game.Tests.Mission;

public class MissionTableTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it. If the shipped file does not load,
    /// the whole class fails, the malformed cases included.
    /// </summary>
    private static readonly IReadOnlyList<MissionEntry> Shipped = MissionTable.Load(TestAssets.Missions);

    /// <summary>
    /// The number counts from 1. Names in braces, such as {Crouch}, stand in the table as they are
    /// and are not yet replaced by keys.
    /// </summary>
    [Theory]
    [InlineData(1, "Lights Out", 180f, false, "1", "Take down the guard patrolling the cell block. Keep low ({Crouch}) and stay behind him; close behind him, {TakeDown} takes him down.")]
    [InlineData(3, "The First Lock", 240f, false, "0", "Reach the gate at the end of the corridor and pick its lock.")]
    [InlineData(6, "Silent Block", 300f, true, "0", "Cross the silent block without a single camera seeing you, then pick the lock.")]
    [InlineData(7, "Key Holders", 360f, false, "2", "Two guards carry the gate keys. Take them out, then pick the gate.")]
    [InlineData(12, "Mess Hall Riot", 420f, false, "8", "A riot in the mess hall: take out eight guards before they take you.")]
    [InlineData(13, "Control Room", 480f, true, "0", "Shut the cameras down from the control room, then crack the exit keypad.")]
    [InlineData(15, "The Great Escape", 600f, true, "2", "The great escape: get through the whole prison and open the main gate.")]
    public void ShippedTable_MatchesCampaign(int number, string title, float time, bool alarmLose, string targetGuards, string objective)
    {
        var entry = Shipped[number - 1];

        Assert.Equal(number.ToString(), entry.LevelNumber);
        Assert.Equal(title, entry.Title);
        Assert.Equal(time, entry.TimeLimit);
        Assert.Equal(alarmLose, entry.AlarmLose);
        Assert.Equal(targetGuards, entry.TargetGuards);
        Assert.Equal(objective, entry.Objective);
    }

    [Fact]
    public void ShippedTable_OnlySixThirteenFifteenLoseOnAlarm_AndMarkersGrowWithLevels()
    {
        var losing = Shipped.Where(e => e.AlarmLose).Select(e => e.LevelNumber);
        // The filter keeps the table's order, so this also checks that the three stand in campaign
        // order.
        Assert.Equal(new[] { "6", "13", "15" }, losing);
        for (var i = 0; i < Shipped.Count; i++)
        {
            // Missions 1 to 5 have scale 1, 6 to 12 have 1.5 and 13 to 15 have 2. Only x and y
            // grow; z stays 1.
            var expected = i < 5 ? Vector3.One : i < 12 ? new Vector3(1.5f, 1.5f, 1f) : new Vector3(2f, 2f, 1f);
            Assert.Equal(expected, Shipped[i].MapMarkScale);
        }
    }

    [Fact]
    public void ShippedTable_TitlesMatchTheirLevelFiles()
    {
        foreach (var entry in Shipped)
            Assert.Equal(entry.Title, LevelFile.Load(TestAssets.Level(int.Parse(entry.LevelNumber))).Name);
    }

    /// <summary>
    /// The first value picks a case of the switch below; a name without a case leaves the table
    /// whole, and the test fails because nothing is thrown. The index in a message counts from 0,
    /// so [2] is the third mission.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "drop", "Missions.json: expected exactly 15 missions, found 14" },
        { "time text", "Missions.json: [2].timeLimit: expected a number" },
        { "time zero", "Missions.json: [2].timeLimit: must be above 0" },
        { "no title", "Missions.json: [2].title: missing field" },
        { "flat start", "Missions.json: [2].start.position: expected an array of 3 numbers" },
        { "alarm text", "Missions.json: [2].alarmLose: expected true or false" },
        { "guards number", "Missions.json: [2].targetGuards: expected a string" },
        { "extra", "Missions.json: [2].reward: unknown field" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Parse_RejectsMalformedTable_NamingFileAndField(string fault, string expected)
    {
        // Parsed anew for each case, so that one fault cannot leak into the next.
        var table = JsonNode.Parse(File.ReadAllText(TestAssets.Missions))!.AsArray();
        var entry = table[2]!.AsObject();
        switch (fault)
        {
            // Taking out the last of 15 leaves every remaining entry valid, so only the count can
            // be at fault.
            case "drop": table.RemoveAt(14); break;
            case "time text": entry["timeLimit"] = "240"; break;
            case "time zero": entry["timeLimit"] = 0; break;
            case "no title": entry.Remove("title"); break;
            case "flat start": entry["start"]!["position"] = new JsonArray(1, 2); break;
            case "alarm text": entry["alarmLose"] = "no"; break;
            // The number 0 is refused although the text "0" is valid: the field is a string, and
            // its type is checked.
            case "guards number": entry["targetGuards"] = 0; break;
            case "extra": entry["reward"] = 250; break;
        }

        // The name is passed in only to be quoted in the error; the table itself comes from the
        // edited text.
        var error = Assert.Throws<LevelFormatException>(() => MissionTable.Parse(table.ToJsonString(), "Missions.json"));

        Assert.Equal(expected, error.Message);
    }
}
