/*
 * Each press searches for the tagged objects again and flips a light by its own state, so no
 * on/off flag is kept here. The sun's intensity is written with each flip, so the last light
 * flipped decides it.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>The landing-light button: flips the first two lights tagged "Spotlight", and dims the sun (tagged "dir") while they are on.</summary>
public sealed class LightSwitch : Behaviour
{
    public const string SpotTag = "Spotlight";
    public const string SunTag = "dir";
    public const float SunWhileOff = 0.6f;
    public const float SunWhileOn = 0f;

    private readonly List<SceneObject> _spots = new();

    public void Switch()
    {
        // The list is reused between presses, so it is emptied before the search fills it.
        _spots.Clear();
        SceneObject.FindAllWithTag(SpotTag, _spots);
        var sun = SceneObject.FindWithTag(SunTag)?.GetComponent<Light>();
        // The second bound covers a scene with fewer tagged objects than two; with none, the sun
        // keeps its intensity too.
        for (int i = 0; i < 2 && i < _spots.Count; i++)
        {
            var light = _spots[i].GetComponent<Light>();
            if (light == null) continue;
            if (light.Enabled)
            {
                light.Enabled = false;
                if (sun != null) sun.Intensity = SunWhileOff;
            }
            else
            {
                light.Enabled = true;
                if (sun != null) sun.Intensity = SunWhileOn;
            }
        }
    }

    public void Off()
    {
    }
}
