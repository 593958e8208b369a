using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Menus;

/// <summary>The player's settings beyond the sound switches: loaded at start, applied and saved as they change.</summary>
public static class GameSettings
{
    public const string ClassicLayout = "classic";
    public const string PanelsLayout = "panels";

    /// <summary>Applies everything saved: volumes, look, bindings.</summary>
    public static void Load()
    {
        MasterVolume.Apply();
        AudioMix.SetGain(AudioGroup.Music, PrefKeys.MusicVolume.Get());
        AudioMix.SetGain(AudioGroup.Effects, PrefKeys.EffectsVolume.Get());
        Controls.Sensitivity = Math.Clamp(PrefKeys.MouseSensitivity.Get(), Controls.MinSensitivity, Controls.MaxSensitivity);
        Controls.InvertY = PrefKeys.InvertY.Get() == 1;
        Controls.Bindings.Load();
    }

    public static void SetMusicVolume(float v)
    {
        PrefKeys.MusicVolume.Set(Math.Clamp(v, 0f, 1f));
        AudioMix.SetGain(AudioGroup.Music, v);
    }

    public static void SetEffectsVolume(float v)
    {
        PrefKeys.EffectsVolume.Set(Math.Clamp(v, 0f, 1f));
        AudioMix.SetGain(AudioGroup.Effects, v);
    }

    public static void SetSensitivity(float v)
    {
        v = Math.Clamp(v, Controls.MinSensitivity, Controls.MaxSensitivity);
        PrefKeys.MouseSensitivity.Set(v);
        Controls.Sensitivity = v;
    }

    public static void SetInvertY(bool invert)
    {
        PrefKeys.InvertY.Set(invert ? 1 : 0);
        Controls.InvertY = invert;
    }

    /// <summary>"classic" or "panels"; anything else saved reads as classic.</summary>
    public static string MenuLayout => PrefKeys.MenuLayout.Get() == PanelsLayout ? PanelsLayout : ClassicLayout;

    public static void SetMenuLayout(string layout) => PrefKeys.MenuLayout.Set(layout == PanelsLayout ? PanelsLayout : ClassicLayout);

    /// <summary>The 3D view's sizes the settings step through: automatic, then fixed percentages of the window.</summary>
    public static readonly string[] RenderScales = ["auto", "100", "90", "80", "70", "60", "50"];

    /// <summary>"AUTO" or the fixed percentage; anything saved that is not on the list reads as automatic.</summary>
    public static string RenderScaleCaption => RenderScaleIndex() is > 0 and var i ? RenderScales[i] + "%" : "AUTO";

    /// <summary>Moves the 3D view's size <paramref name="step"/> places along <see cref="RenderScales"/> and saves it.</summary>
    public static void StepRenderScale(int step)
    {
        int n = RenderScales.Length;
        PrefKeys.RenderScale.Set(RenderScales[((Math.Max(0, RenderScaleIndex()) + step) % n + n) % n]);
    }

    private static int RenderScaleIndex() => Array.IndexOf(RenderScales, PrefKeys.RenderScale.Get());

    /// <summary>Rebinds one kind of binding of an action and saves the table; false (nothing changed) on a conflict.</summary>
    public static bool TryRebind(GameAction action, Binding binding, out GameAction? conflict)
    {
        if (!Controls.Bindings.TryRebind(action, binding, out conflict)) return false;
        Controls.Bindings.Save();
        return true;
    }

    public static void ResetBindings()
    {
        Controls.Bindings.ResetAll();
        Controls.Bindings.Save();
    }
}
