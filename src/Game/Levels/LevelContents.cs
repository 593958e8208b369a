using Kelvarin.Game.Guards;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Navigation;

namespace Kelvarin.Game.Levels;

/// <summary>On a level's root: what it was built from and the guards, cameras and roster placed in it.</summary>
public sealed class LevelContents : Behaviour
{
    public LevelData? Data { get; set; }

    public LevelModel? Model { get; set; }

    public LevelActorsBuilder.Built? Actors { get; set; }

    /// <summary>The walkable mesh shared by every copy of the level; the scene installs it (<see cref="LevelPrefabs.Install"/>).</summary>
    public NavMesh? Navigation { get; set; }

    /// <summary>The walls and tall props that stop a line of sight, shared by every copy of the level.</summary>
    public SightBlockers? Sight { get; set; }
}
