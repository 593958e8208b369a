/*
 * Checks how the profile folder is chosen: an explicit override first, then XDG_DATA_HOME, then a
 * path under HOME, with the chosen folder created and returned as an absolute path. The tests
 * change process-wide environment variables, so the class joins a collection that does not run in
 * parallel, and Dispose puts the old values back. Most paths live in a temporary folder that is
 * removed afterwards.
 */
using Kelvarin.Platform.Storage;

namespace Kelvarin.Platform.Tests.Storage;

/// <summary>Tests that change process environment variables; they run alone so no other test sees the changes.</summary>
[CollectionDefinition("Environment", DisableParallelization = true)]
public sealed class EnvironmentCollection;

[Collection("Environment")]
public class ProfileFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so this field and the next capture the
    /// variables before the test body changes them.
    /// </summary>
    private readonly string? _savedHome = Environment.GetEnvironmentVariable("HOME");
    private readonly string? _savedDataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        // A variable that was unset was saved as null, and setting null removes it again.
        Environment.SetEnvironmentVariable("HOME", _savedHome);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _savedDataHome);
        _folder.Dispose();
    }

    // Paths are relative to the temp folder; "~" stands for the fake home inside it.
    [Theory]
    [InlineData("custom/profile", "data", "custom/profile")]
    [InlineData(null, "data", "data/kelvarin")]
    [InlineData("", "data", "data/kelvarin")]
    [InlineData(null, null, "~/.local/share/kelvarin")]
    [InlineData(null, "", "~/.local/share/kelvarin")]
    [InlineData(null, "relative/data", "~/.local/share/kelvarin")]
    public void Resolve_PicksOverrideThenXdgDataHomeThenHome_AndCreatesTheFolder(string? overrideDir, string? dataHome, string expected)
    {
        string home = _folder.File("home");
        Environment.SetEnvironmentVariable("HOME", home);
        // Null, empty and relative values go in as they are, since those are the cases that must
        // fall through to HOME. Other values become absolute paths in the temp folder.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome switch
        {
            null or "" => dataHome,
            "relative/data" => dataHome,
            _ => _folder.File(dataHome),
        });

        string resolved = ProfileFolder.Resolve(string.IsNullOrEmpty(overrideDir) ? overrideDir : _folder.File(overrideDir));

        // The range [2..] drops "~/", so "~/.local/share/kelvarin" becomes ".local/share/kelvarin"
        // under the fake home.
        string expectedPath = expected.StartsWith('~') ? Path.Combine(home, expected[2..]) : _folder.File(expected);
        Assert.Equal(Path.GetFullPath(expectedPath), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void Resolve_MakesARelativeOverrideAbsolute()
    {
        // A relative path resolves against the current directory, outside the temp folder, so a
        // random name avoids clashes with existing folders.
        string relative = Path.Combine("kelvarin-profile-test-" + Guid.NewGuid().ToString("N"), "p");
        try
        {
            string resolved = ProfileFolder.Resolve(relative);

            Assert.True(Path.IsPathRooted(resolved));
            Assert.Equal(Path.GetFullPath(relative), resolved);
            Assert.True(Directory.Exists(resolved));
        }
        finally
        {
            // Deletes the parent of "p", the randomly named folder, so that both levels created by
            // Resolve go.
            Directory.Delete(Path.GetDirectoryName(Path.GetFullPath(relative))!, recursive: true);
        }
    }

    [Fact]
    public void FileNames_AreTheOnesTheGameExpects()
    {
        Assert.Equal("prefs.txt", ProfileFolder.PrefsFileName);
        Assert.Equal("kelvarin.log", ProfileFolder.LogFileName);
    }
}
