using Kelvarin.Game.Guards;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Mission;

/// <summary>On a level's root: what it was built from and the guards, cameras and roster placed in it.</summary>
public sealed class LevelContents : Behaviour
{
    public LevelData? Data { get; set; }

    public LevelModel? Model { get; set; }

    public LevelActorsBuilder.Built? Actors { get; set; }
}
