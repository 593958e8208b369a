using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Models;

/// <summary>Builds a catalogue vehicle's model from its parts, with the spinner of its wheels and propellers.</summary>
public static class VehicleModels
{
    /// <summary>
    /// The model of <paramref name="entry"/> under <paramref name="parent"/> (or at the scene's root): a root object named
    /// after the vehicle, its parts under it, wheels resting on y = 0 and the nose along +Z.
    /// </summary>
    public static VehicleModel Build(VehicleEntry entry, Transform? parent)
    {
        var root = new SceneObject(entry.Name);
        if (parent != null) root.Transform.SetParent(parent, false);
        var byName = new Dictionary<string, Transform>(entry.Parts.Count, StringComparer.Ordinal);
        var wheels = new List<Transform>();
        var radii = new List<float>();
        var propellers = new List<Transform>();
        using (Engine.Current.BeginBuild())
        {
            foreach (var part in entry.Parts)
            {
                var under = part.Parent != null ? byName[part.Parent] : root.Transform;
                Transform t;
                if (part.Shape is { } shape)
                {
                    var r = PrimitivePart.Add(under, part.Name, shape, part.Position, part.Size, part.Colour);
                    if (part.Glow) r.Emission = part.Colour;
                    t = r.Transform;
                }
                else
                {
                    var pivot = new SceneObject(part.Name);
                    pivot.Transform.SetParent(under, false);
                    pivot.Transform.LocalPosition = part.Position;
                    t = pivot.Transform;
                }
                if (part.TurnDegrees != default) t.LocalEulerAngles = part.TurnDegrees;
                byName[part.Name] = t;
                if (part.Spin == PartSpin.Wheel)
                {
                    wheels.Add(t);
                    radii.Add(part.RadiusMetres);
                }
                else if (part.Spin == PartSpin.Propeller) propellers.Add(t);
            }
            var spinner = root.AddComponent<PartSpinner>();
            spinner.Wheels = wheels.ToArray();
            spinner.WheelRadii = radii.ToArray();
            spinner.Propellers = propellers.ToArray();
            return new VehicleModel(root, spinner.Wheels, spinner.Propellers, spinner);
        }
    }
}
