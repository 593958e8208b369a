namespace Kelvarin.Platform.Storage;

/// <summary>Finds and creates the player's profile folder, where the preference file and the log live.</summary>
public static class ProfileFolder
{
    /// <summary>Name of the folder under the data home.</summary>
    public const string FolderName = "kelvarin";

    /// <summary>Name of the preference file inside the profile folder.</summary>
    public const string PrefsFileName = "prefs.txt";

    /// <summary>Name of the log file inside the profile folder.</summary>
    public const string LogFileName = "kelvarin.log";

    /// <summary>
    /// The absolute profile folder: <paramref name="overrideDir"/> when given, else $XDG_DATA_HOME/kelvarin when that is
    /// an absolute path, else ~/.local/share/kelvarin. The folder is created; IO errors are thrown to the caller.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        string folder;
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            folder = Path.GetFullPath(overrideDir);
        }
        else
        {
            // A relative XDG_DATA_HOME is invalid and must be ignored.
            string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
                dataHome = Path.Combine(HomeFolder(), ".local", "share");
            folder = Path.GetFullPath(Path.Combine(dataHome, FolderName));
        }

        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string HomeFolder()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new DirectoryNotFoundException("No home folder is known (HOME is not set); pass --profile DIR.");
        return home;
    }
}
