using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Locks;

/// <summary>The scene's keypad mini-game; doors fetch it from the mission manager.</summary>
public sealed class DigitalLock : Behaviour
{
}
