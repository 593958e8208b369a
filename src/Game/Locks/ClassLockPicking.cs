using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Locks;

/// <summary>The scene's lock-picking mini-game; doors fetch it from the mission manager.</summary>
public sealed class ClassLockPicking : Behaviour
{
}
