using System.Globalization;
using System.Runtime.InteropServices;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Platform.Storage;

/// <summary>
/// Typed player preferences (32-bit int, 32-bit float, string) by case-sensitive key, optionally backed by one file
/// that is replaced atomically on <see cref="Save"/>. Disk problems are logged, never thrown into the game.
/// </summary>
public sealed class PreferenceStore
{
    private const int MaxSetAsideAttempts = 1000;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    // Set when a file exists that could not be read or set aside: saving would destroy it, so we never do.
    private string? _saveBlockedReason;
    private string? _lastReportedSaveError;

    private PreferenceStore(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>Absolute path of the backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Every key that holds a value, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>True when a value changed since the last load or successful save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The last save failed (and no later one succeeded): what is set now will not outlive the process.</summary>
    public bool SaveFailing => _lastReportedSaveError is not null;

    /// <summary>A store that lives only in memory and never touches the disk.</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>An in-memory store holding what <paramref name="bytes"/> (from <see cref="ToBytes"/>) holds: a replay's saved progress.</summary>
    public static PreferenceStore InMemoryFrom(byte[] bytes)
    {
        var store = new PreferenceStore(null);
        PreferenceFileFormat.Parse(bytes, store._values);
        return store;
    }

    /// <summary>Every value in the file's own form, for a recording of the run.</summary>
    public byte[] ToBytes() => PreferenceFileFormat.Serialize(_values);

    /// <summary>
    /// A store backed by <paramref name="filePath"/>, loaded from it when it exists. A corrupt file is set aside as
    /// "&lt;file&gt;.corrupt-&lt;UTC time&gt;" and an unreadable one is left alone; either way the store starts empty and the problem is logged.
    /// </summary>
    public static PreferenceStore Open(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        var store = new PreferenceStore(Path.GetFullPath(filePath));
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out PreferenceValue value) ? value.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out PreferenceValue value) ? value.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out PreferenceValue value) ? value.StringValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    /// <summary>Stores <paramref name="value"/>; null is stored as the empty string.</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.FromString(value));

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>
    /// Writes the file if anything changed: to "&lt;file&gt;.tmp", flushed to disk, then renamed over the old file.
    /// Returns false (and stays dirty) when the write failed; the failure is logged.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }

        if (_saveBlockedReason is not null)
        {
            ReportSaveFailure(_saveBlockedReason);
            return false;
        }

        string tempPath = FilePath + ".tmp";
        bool tempCreated = false;
        try
        {
            byte[] bytes = PreferenceFileFormat.Serialize(_values);
            if (Path.GetDirectoryName(FilePath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tempCreated = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, FilePath, overwrite: true);
        }
        catch (Exception ex) when (IsIoError(ex))
        {
            if (tempCreated) TryDelete(tempPath);
            ReportSaveFailure($"Preference file '{FilePath}' could not be saved ({ex.Message}); the previous file is unchanged.");
            return false;
        }

        IsDirty = false;
        _lastReportedSaveError = null;
        return true;
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.SameAs(value)) return;
        slot = value;
        IsDirty = true;
    }

    /// <summary>Saved files are a few hundred bytes; one above this is not read into memory but set aside.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Set when the file was damaged at load: what was kept. The game shows it once (<see cref="TakeDamageReport"/>).</summary>
    public PreferenceDamage? Damage { get; private set; }

    /// <summary>The damage found at load, once: later calls give null, so the player is told one time.</summary>
    public PreferenceDamage? TakeDamageReport()
    {
        var damage = Damage;
        Damage = null;
        return damage;
    }

    private void Load()
    {
        string path = FilePath!;
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        // A FIFO would block the first read until someone writes to it; a device, a socket or a folder is no saved file.
        if (!FileKind.IsRegularFile(path))
        {
            _saveBlockedReason = $"Preference file '{path}' is not a regular file, so it is not overwritten; changes are kept for this session only.";
            Log.Error($"Preference file '{path}' cannot be read (it is not a regular file but a folder, FIFO, device or socket); starting from defaults and leaving it as it is.");
            return;
        }

        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                SetAsideDamaged(path, $"is {length} bytes, far above any saved progress (at most {MaxFileBytes})", 0);
                return;
            }
            bytes = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (IsIoError(ex))
        {
            _saveBlockedReason = $"Preference file '{path}' was unreadable at start, so it is not overwritten; changes are kept for this session only.";
            Log.Error($"Preference file '{path}' cannot be read ({ex.Message}); starting from defaults and leaving the file as it is.");
            return;
        }
        if (bytes.Length > MaxFileBytes)
        {
            SetAsideDamaged(path, $"grew above {MaxFileBytes} bytes while it was read", 0);
            return;
        }

        var report = PreferenceFileFormat.Parse(bytes, _values);
        if (report.Clean) return;
        if (report.Unusable) _values.Clear();
        SetAsideDamaged(path, $"is corrupt at line {report.Line}: {report.Problem}" +
            (report.BadLines > 1 ? $" ({report.BadLines} damaged lines in all)" : ""), report.BadLines);
    }

    private static byte[] ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit) break;
        }
        return buffer.ToArray();
    }

    // The damaged file is copied aside for a later look; the entries that parsed are kept and written anew at the next save.
    private void SetAsideDamaged(string path, string problem, int badLines)
    {
        int kept = _values.Count;
        string keptText = kept == 0 ? "starting from defaults" : $"keeping the {kept} entries that could be read";
        string? setAsidePath = SetAside(path, out string? moveError);
        if (setAsidePath is not null)
        {
            Log.Error($"Preference file '{path}' {problem}. It was moved to '{setAsidePath}'; {keptText}.");
            IsDirty = kept > 0;
        }
        else
        {
            _saveBlockedReason = $"Preference file '{path}' is corrupt and could not be set aside, so it is not overwritten; changes are kept for this session only.";
            Log.Error($"Preference file '{path}' {problem}. It could not be moved aside ({moveError}), so it is left as it is and not overwritten; {keptText}.");
        }
        Damage = new PreferenceDamage(kept, badLines, setAsidePath);
    }

    private static string? SetAside(string path, out string? error)
    {
        string stem = $"{path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        error = null;
        for (int attempt = 1; attempt <= MaxSetAsideAttempts; attempt++)
        {
            string target = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (Exception ex) when (IsIoError(ex))
            {
                error = ex.Message;
                // Only a name taken between the check and the move is worth another try.
                if (!File.Exists(target)) return null;
            }
        }

        error ??= "every set-aside name is taken";
        return null;
    }

    private void ReportSaveFailure(string message)
    {
        // The engine retries every frame while dirty; one line per distinct failure keeps the log readable.
        if (message == _lastReportedSaveError) return;
        _lastReportedSaveError = message;
        Log.Error(message);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (IsIoError(ex))
        {
            // A stray temporary file is harmless: the next save overwrites it.
        }
    }

    private static bool IsIoError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}

/// <summary>What was found when the saved file was damaged: the entries kept, the lines lost and where the old file went.</summary>
public sealed record PreferenceDamage(int KeptEntries, int DamagedLines, string? SetAsidePath);
