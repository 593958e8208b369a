/*
 * Converts level-file hex text into a colour: TryParse checks the shape, then joins two HexDigit
 * results per component and scales each byte to 0..1.
 */
namespace Kelvarin.Game.Core;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public readonly record struct LevelColor(float R, float G, float B, float A = 1f)
{
    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false on anything else.</summary>
    public static bool TryParse(string text, out LevelColor color)
    {
        // Every early return leaves this default, whose alpha is 0, not the constructor's 1.
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
            return false;
        Span<float> parts = stackalloc float[4];
        // Six digits fill only three parts, so alpha stays opaque: "#FF8000" gives 1, 128/255
        // (about 0.502), 0, 1.
        parts[3] = 1f;
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            var high = HexDigit(text[1 + i * 2]);
            var low = HexDigit(text[2 + i * 2]);
            if (high < 0 || low < 0)
                return false;
            parts[i] = (high * 16 + low) / 255f;
        }
        color = new LevelColor(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
