using Kelvarin.Game.Core;

namespace Kelvarin.Game.Mission;

/// <summary>The mission table, read once from its data file.</summary>
public static class MissionCatalog
{
    private static IReadOnlyList<MissionEntry>? _entries;
    private static readonly object Gate = new();

    // Read again after a reset, so a fixed or replaced table is picked up.
    static MissionCatalog() => Platform.Core.ClassState.Register(static () =>
    {
        lock (Gate) _entries = null;
    });

    public static IReadOnlyList<MissionEntry> Entries
    {
        get
        {
            lock (Gate) return _entries ??= MissionTable.Load(GameAssets.MissionTablePath);
        }
    }
}
