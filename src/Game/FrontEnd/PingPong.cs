using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The colour ping-pong's wave and the five colour pairs that follow it.</summary>
public static class PingPong
{
    /// <summary>Triangle wave of period 2 s: 0 at t = 0, 1 at t = 1 s, 0 again at 2 s.</summary>
    public static float Wave(float t)
    {
        float r = t - 2f * MathF.Floor(t / 2f);
        return Math.Clamp(1f - MathF.Abs(r - 1f), 0f, 1f);
    }

    public static Color MagentaToBlack(float x) => new(1f - x, 0f, 1f - x, 1f);

    public static Color GreenToWhite(float x) => new(x, 1f, x, 1f);

    public static Color RedToWhite(float x) => new(1f, x, x, 1f);
}
