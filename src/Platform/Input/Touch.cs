using System.Numerics;

namespace Kelvarin.Platform.Input;

/// <summary>Phase of a touch in this frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger on the screen (on the desktop, the left mouse button is finger 0).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
