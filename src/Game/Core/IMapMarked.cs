namespace Kelvarin.Game.Core;

/// <summary>
/// A level actor that shows on the minimap: it says once what its mark is and, every frame, how the mark shows.
/// The map decides how each kind of mark looks.
/// </summary>
public interface IMapMarked
{
    /// <summary>The mark, asked once when the map is set up; null: this actor has none.</summary>
    MapMark? MapMark { get; }

    /// <summary>How the mark shows this frame; asked every frame, so it allocates nothing.</summary>
    MapMarkState MapState { get; }
}

/// <summary>How a mark shows in one frame.</summary>
[Flags]
public enum MapMarkState
{
    Hidden = 0,

    /// <summary>Drawn: the actor is alive and switched on (a door: its lock is switched on).</summary>
    Shown = 1,

    /// <summary>Drawn alerted: the actor has the prisoner.</summary>
    Alert = 2,

    /// <summary>A door's way through is open.</summary>
    Open = 4,
}
