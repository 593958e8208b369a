using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>The headlight button: switches the two spotlights, and dims the sky light while they are on.</summary>
public sealed class LightSwitch : Behaviour
{
    public const string SpotlightTag = "Spotlight";
    public const string DirectionalTag = "dir";
    public const float SkyWhileOff = 0.6f;

    private readonly List<SceneObject> _found = new();

    public void Switch()
    {
        _found.Clear();
        SceneObject.FindAllWithTag(SpotlightTag, _found);
        var sky = SceneObject.FindWithTag(DirectionalTag)?.GetComponent<Light>();
        for (int i = 0; i < _found.Count && i < 2; i++)
        {
            var light = _found[i].GetComponent<Light>();
            if (light == null) continue;
            if (light.Enabled)
            {
                light.Enabled = false;
                if (sky != null) sky.Intensity = SkyWhileOff;
            }
            else
            {
                light.Enabled = true;
                if (sky != null) sky.Intensity = 0f;
            }
        }
    }

    public void Off() { }
}
