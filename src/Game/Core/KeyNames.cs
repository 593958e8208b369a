namespace Kelvarin.Game.Core;

/// <summary>Orders that name the keys: "{Crouch}" in a text becomes the key bound to that action now.</summary>
public static class KeyNames
{
    /// <summary>The on-screen buttons' captions, named in place of keys when the game is played by touch.</summary>
    public static readonly IReadOnlyDictionary<string, string> TouchButtons = new Dictionary<string, string>
    {
        [GameAction.Crouch.Name] = "CROUCH",
        [GameAction.TakeDown.Name] = "TAKE DOWN",
        [GameAction.Run.Name] = "RUN",
        [GameAction.Attack.Name] = "PUNCH",
        [GameAction.SwapWeapon.Name] = "SWAP",
    };

    /// <summary>
    /// <paramref name="text"/> with each "{Action}" replaced: by the action's first keyboard-and-mouse key, or with
    /// <paramref name="touch"/> by its on-screen button's caption where it has one. A name that is no action stays as
    /// written.
    /// </summary>
    public static string Fill(string text, bool touch = false)
    {
        if (!text.Contains('{')) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            string name = text.Substring(open + 1, close - open - 1);
            sb.Append(Name(name, touch) ?? text.Substring(open, close - open + 1));
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string? Name(string action, bool touch)
    {
        foreach (var a in GameActions.All)
        {
            if (a.Name != action) continue;
            if (touch && TouchButtons.TryGetValue(action, out var caption)) return caption;
            return Binding.FirstKeyName(Controls.Bindings.For(a));
        }
        return null;
    }
}
