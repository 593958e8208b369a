/*
 * Pins the names, defaults and codes under which progress and settings are saved, since a changed
 * string or number would make existing profiles read wrongly. Reflection over PrefKeys and its key
 * types looks for clashes, while literal tables hold the stored spellings. The tests that read or
 * write saved values first call GameTestHost.Create, and the class joins GameStateCollection
 * because those values are reached through static members.
 */
using System.Reflection;
using System.Text.RegularExpressions;

using Kelvarin.Game.Core;

namespace Kelvarin.Game.Tests.Core;

[Collection(GameStateCollection.Name)]
public class PrefKeysTests
{
    [Fact]
    public void EveryKey_HasItsOwnName_AndLookAlikesStayDistinct()
    {
        // The type patterns also match keys derived from IntKey, FloatKey or StringKey, so coded
        // keys are included. A field that is no key gives null and is dropped.
        var names = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => f.GetValue(null))
            .Select(v => v switch { IntKey k => k.Name, FloatKey k => k.Name, StringKey k => k.Name, _ => null })
            .Where(n => n != null)
            .ToList();
        // The keys of each vehicle come from methods, so the field search above misses them and
        // they are added by index.
        for (int v = 0; v < PrefKeys.VehicleCount; v++)
        {
            names.Add(PrefKeys.VehicleLevels(v).Name);
            // Vehicle 0 has a levels key but no unlock key, which is why unlock0 must be absent
            // below.
            if (v > 0) names.Add(PrefKeys.UnlockVehicle(v).Name);
        }
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("Unlock Levels", names);
        Assert.Contains("Unlocked", names);
        Assert.Contains("unlock1", names);
        Assert.Contains("levels19", names);
        Assert.DoesNotContain("unlock0", names);
    }

    [Fact]
    public void Defaults_AreWhatAFreshInstallReads()
    {
        Assert.Equal(1, PrefKeys.UnlockLevels.Default);
        Assert.Equal(0, PrefKeys.Cash.Default);
        Assert.Equal("enabled", PrefKeys.Sound.Default);
        Assert.Equal("", PrefKeys.CheckStatus.Default);
        // Vehicle indexes run from 0 to 19, so 20 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.UnlockVehicle(20));
    }

    // Saved profiles hold these spellings: the C# names may say what a key means, the stored strings never change.
    public static TheoryData<string, string> StoredNames => new()
    {
        { PrefKeys.CheckStatus.Name, "checkstatus" },
        { PrefKeys.SoundStatus.Name, "soundstatus" },
        { PrefKeys.SoundOnOff.Name, "soundd" },
        { PrefKeys.LoadingMusic.Name, "dogbgs" },
        { PrefKeys.PausedGame.Name, "pausedgame" },
        { PrefKeys.StartMarker.Name, "promocodee" },
        { PrefKeys.AdvertJustShown.Name, "Openads" },
        { PrefKeys.FreeCash.Name, "freecash" },
        { PrefKeys.OpenNextMission.Name, "completNext" },
        { PrefKeys.FarmMissionFinished.Name, "succcessful" },
        { PrefKeys.FlightOutcome.Name, "firefired" },
        { PrefKeys.FlightFinish.Name, "timez" },
        { PrefKeys.FieldWorkComplete.Name, "completeBG" },
        { PrefKeys.FarmMissionFailed.Name, "faileddd" },
        { PrefKeys.FlightControls.Name, "controlcheck" },
        { PrefKeys.LandingGear.Name, "TIREOPEN" },
        { PrefKeys.GuideArrowMode.Name, "allfollow" },
        { PrefKeys.EnginePowerLevel.Name, "powerpluszf" },
        { PrefKeys.ThrustFactor.Name, "powerpluszPP" },
        { PrefKeys.TiltFactor.Name, "powerpluszPPtt" },
    };

    [Theory]
    [MemberData(nameof(StoredNames))]
    public void StoredNames_StayAsSavedProfilesHoldThem(string actual, string stored) => Assert.Equal(stored, actual);

    /// <summary>
    /// A code has meaning only together with its key type: 20 is Off for SoundOnOffKey, Completed
    /// for FlightOutcomeKey and Running for FarmFailKey. Never compare or share codes across types.
    /// </summary>
    [Fact]
    public void StoredCodes_StayAsSavedProfilesHoldThem()
    {
        (object Code, object Stored)[] codes =
        [
            (MissionOutcomeKey.Undecided, "no"), (MissionOutcomeKey.Won, "winn"), (MissionOutcomeKey.Lost, "losee"),
            (PauseKey.Halted, "done"), (PauseKey.Running, "no"), (PauseKey.RunningUpperCase, "NO"),
            (LoadingMusicKey.Wanted, "loadingz"), (LoadingMusicKey.NotWanted, "no"),
            (YesNoKey.Yes, "yes"), (YesNoKey.No, "no"),
            (MuteToggleKey.Enabled, "enabled"), (MuteToggleKey.Muted, "muted"),
            (FlightControlsKey.Joystick, "joystick"), (FlightControlsKey.Tilt, "tilt"), (FlightControlsKey.Manual, "manual"),
            (LandingGearKey.Down, "opentire"), (LandingGearKey.Up, "closetire"),
            (SoundOnOffKey.On, 10), (SoundOnOffKey.Off, 20), (MenuMuteKey.SoundOn, 0), (MenuMuteKey.SoundOff, 1),
            (FreeCashKey.Armed, 10), (FreeCashKey.NoRewardPending, 20), (FreeCashKey.Paid, 100),
            (NextMissionKey.Requested, 10), (NextMissionKey.ActedOn, 100),
            (FarmFinishedKey.Finished, 10), (FarmFinishedKey.ActedOn, 0),
            (FlightOutcomeKey.None, 0), (FlightOutcomeKey.Failed, 10), (FlightOutcomeKey.Completed, 20),
            (FinishKey.NotReached, 0), (FinishKey.Reached, 10),
            (FieldWorkKey.Complete, 10), (FieldWorkKey.ActedOn, 20),
            (FarmFailKey.Failed, 10), (FarmFailKey.Running, 20),
            (FarmClockKey.ClockRunning, 20),
            (GuideArrowKey.ToDestination, 10), (GuideArrowKey.ToTarget, 100),
            (StartMarkerKey.Started, 1),
        ];
        // Both columns are boxed as objects, so string and int codes go through one comparison,
        // row by row.
        Assert.Equal(codes.Select(c => c.Stored), codes.Select(c => c.Code));
    }

    [Fact]
    public void EachCodedKey_NamesDistinctCodes()
    {
        // Leaves the key types that declare their own codes. Distinct keeps a type shared by
        // several keys from being checked twice.
        var coded = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => f.FieldType).Where(t => t != typeof(IntKey) && t != typeof(StringKey) && t != typeof(FloatKey)).Distinct().ToList();
        Assert.NotEmpty(coded);
        foreach (var type in coded)
        {
            // IsLiteral keeps just the constants, and GetFields without FlattenHierarchy leaves
            // out static members inherited from the base key.
            var codes = type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => f.GetRawConstantValue()).ToList();
            Assert.True(codes.Count >= 1, type.Name + " names no code");
            Assert.True(codes.Distinct().Count() == codes.Count, type.Name + " names one code twice");
        }
    }

    // Another project declares its coded keys as the game does; this one stands for it.
    private sealed record LampKey(string Name) : IntKey(Name)
    {
        public const int Lit = 10;
    }

    [Fact]
    public void ACodedKey_DeclaredOutsideTheGame_ReadsAndWritesLikeTheGamesOwn()
    {
        GameTestHost.Create();
        var lamp = new LampKey("lamp");
        // Nothing has been saved under this name yet, and an unwritten key must not read as Lit.
        Assert.False(lamp.Is(LampKey.Lit));
        lamp.Set(LampKey.Lit);
        Assert.True(lamp.Is(LampKey.Lit));
        // Reading by the bare name shows that the key stores its plain int under exactly that
        // name, with no prefix.
        Assert.Equal(LampKey.Lit, Kelvarin.Platform.Core.Prefs.GetInt("lamp"));
    }

    [Fact]
    public void OutcomeCodes_AreSpelledOnlyOnTheirKey()
    {
        var bare = new Regex("\"(winn|losee)\"");
        // This scan covers all the projects, not just the game, so the exempt path is relative to
        // src and starts with Game/.
        var found = SourceScan.MatchesUnder(SourceScan.SourceFolder, bare, "Game/Core/CodedKeys.cs");
        Assert.True(found.Count == 0, "outcome codes spelled outside Core/CodedKeys.cs:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The columns are the key, the saved value and the value expected after loading. NaN, infinity
    /// and out-of-range numbers give the default of 1, while 2.5 is kept.
    /// </summary>
    [Theory]
    [InlineData("mousesensitivity", float.NaN, 1f)]
    [InlineData("mousesensitivity", float.PositiveInfinity, 1f)]
    [InlineData("mousesensitivity", 40f, 1f)]
    [InlineData("musicvolume", -2f, 1f)]
    [InlineData("soundslider", float.NaN, 1f)]
    [InlineData("mousesensitivity", 2.5f, 2.5f)]
    public void SavedSettings_ThatMakeNoSense_ReadAsTheirDefaults_WithOneLogLine(string key, float saved, float expected)
    {
        var host = GameTestHost.Create();
        // Writes through the raw store by name, so the bad value is there before the settings code
        // sees it.
        host.Engine.Prefs.SetFloat(key, saved);
        var errors = new List<string>();
        void Note(Platform.Diagnostics.LogLevel level, string line) => errors.Add(line);
        Platform.Diagnostics.Log.Written += Note;
        try
        {
            Kelvarin.Game.Menus.GameSettings.Load();
            // The second load must stay silent about the same bad value, or the count below would
            // be 2.
            Kelvarin.Game.Menus.GameSettings.Load();
        }
        finally
        {
            // The log event is static, so a handler left attached would go on collecting lines
            // from later tests.
            Platform.Diagnostics.Log.Written -= Note;
        }

        // Each setting is read from the place where its value takes effect: Controls, the saved
        // key, or the listener's volume.
        float read = key switch
        {
            "mousesensitivity" => Controls.Sensitivity,
            "musicvolume" => PrefKeys.MusicVolume.Get(),
            _ => Platform.Audio.AudioListener.Volume,
        };
        Assert.Equal(expected, read);
        // NaN equals nothing, itself included, so those rows expect one line, as 40 against 1
        // does; 2.5 against 2.5 expects none. Lines that don't quote the key are ignored.
        Assert.Equal(expected == saved ? 0 : 1, errors.Count(e => e.Contains($"\"{key}\"")));
    }
}
