/*
 * Turns the garage's JSON into a checked list of vehicles and hands them out by number. Entries
 * loads the default file on first use and keeps the list, and Get indexes into it; Load and Parse
 * build a fresh list and leave the kept one alone. Parsing runs from the top down: the shared
 * palette, then for each vehicle its own colours laid over the shared ones, its handling, and last
 * its parts, which need those colours. The first fault throws, so a caller gets a whole list or an
 * exception, not a partial one.
 */
using System.Numerics;
using System.Text.Json;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Catalogue;

/// <summary>
/// The twenty vehicles of the garage, read once from Assets/Vehicles.json: name, kind, the parts of the model and
/// the handling. A fault in the file names the file and the field.
/// </summary>
public static class VehicleCatalogue
{
    public const string FileName = "Vehicles.json";
    /// <summary>
    /// Parse refuses a file with another number of vehicles and Get clamps to this range, so the
    /// count and the file have to change together.
    /// </summary>
    public const int VehicleCount = PrefKeys.VehicleCount;
    public const int PricePerNumber = 1000;

    /// <summary>
    /// Null until the first read and again after a reset; read and written only while holding Gate.
    /// </summary>
    private static IReadOnlyList<VehicleEntry>? _entries;
    private static readonly object Gate = new();

    // Read again after a reset, so a fixed or replaced file is picked up.
    static VehicleCatalogue() => ClassState.Register(static () =>
    {
        // Takes the same lock as Entries, so a reset cannot fall between its null check and its
        // assignment.
        lock (Gate) _entries = null;
    });

    /// <summary>The vehicle module's data folder beside the program, named after the module.</summary>
    public const string ModuleFolder = "Vehicles";

    public static string DefaultPath => GameAssets.ModulePath(ModuleFolder, FileName);

    /// <summary>Vehicle k costs 1000 × k cash.</summary>
    public static int PriceOf(int number) => PricePerNumber * number;

    public static IReadOnlyList<VehicleEntry> Entries
    {
        get
        {
            // Loading happens inside the lock, so threads that ask at the same time share one
            // read. If Load throws, nothing is assigned and the next call tries again.
            lock (Gate) return _entries ??= Load(DefaultPath);
        }
    }

    /// <summary>Vehicle <paramref name="number"/>; a number outside 0-19 is clamped to the nearest vehicle.</summary>
    public static VehicleEntry Get(int number) => Entries[Math.Clamp(number, 0, VehicleCount - 1)];

    public static IReadOnlyList<VehicleEntry> Load(string path)
    {
        // Errors carry the bare file name; the full path is used only for reading.
        string name = Path.GetFileName(path);
        return Parse(JsonField.ReadFile(path, name), name);
    }

    public static IReadOnlyList<VehicleEntry> Parse(string json, string fileName)
    {
        // The document is disposed on return, so entries may hold only values copied out of it,
        // not JSON nodes.
        using var document = JsonField.ParseDocument(json, fileName);
        var root = new JsonField(fileName, "", document.RootElement);
        root.OnlyFields("colours", "vehicles");
        // Without shared colours the palette is empty, and a vehicle can then use only names it
        // defines itself or inline [r, g, b] values.
        var shared = root.TryField("colours", out var c) ? Palette(c, null) : new Dictionary<string, Color>();
        var list = root.Field("vehicles");
        if (list.Count != VehicleCount)
            throw list.Error($"expected {VehicleCount} vehicles, found {list.Count}");
        var entries = new List<VehicleEntry>(VehicleCount);
        // The count before the add is the vehicle's number, so order in the file sets number and
        // price: the fourth vehicle is number 3 and costs 3000. Reordering the file renumbers
        // vehicles.
        foreach (var item in list.Items()) entries.Add(Vehicle(item, entries.Count, shared));
        return entries;
    }

    private static VehicleEntry Vehicle(JsonField node, int number, Dictionary<string, Color> shared)
    {
        node.OnlyFields("name", "kind", "colours", "parts", "aircraft", "machine");
        string name = node.Field("name").NonEmptyString();
        var kindField = node.Field("kind");
        // The match is case-sensitive: "Tractor" with a capital is an unknown kind.
        var kind = kindField.String() switch
        {
            "aircraft" => VehicleKind.Aircraft,
            "tractor" => VehicleKind.Tractor,
            "harvester" => VehicleKind.Harvester,
            var other => throw kindField.Error($"unknown kind '{JsonField.Excerpt(other)}' (aircraft, tractor or harvester)"),
        };
        // Each vehicle gets its own copy, so a colour it redefines does not reach the vehicles
        // after it.
        var colours = node.TryField("colours", out var c) ? Palette(c, shared) : new Dictionary<string, Color>(shared);

        AircraftHandling? aircraft = null;
        MachineHandling? machine = null;
        // Tractors and harvesters share the "machine" handling; only aircraft have their own.
        string wanted = kind == VehicleKind.Aircraft ? "aircraft" : "machine";
        string unwanted = kind == VehicleKind.Aircraft ? "machine" : "aircraft";
        // Checked before the wanted field is required, so a tractor that carries "aircraft"
        // handling is told about the misplaced field rather than a missing "machine".
        if (node.TryField(unwanted, out var wrong)) throw wrong.Error($"a {kindField.String()} has no '{unwanted}' handling; write '{wanted}'");
        var handling = node.Field(wanted);
        // Exactly one handling is set and the other stays null, which is how MachineFactory tells
        // that an entry is no farm machine.
        if (kind == VehicleKind.Aircraft) aircraft = AircraftHandling.Read(handling);
        else machine = MachineHandling.Read(handling);

        var parts = Parts(node.Field("parts"), colours);
        return new VehicleEntry(number, name, kind, parts, aircraft, machine);
    }

    /// <summary>
    /// Reads the parts in file order. A parent must stand before its children, which rules out
    /// cycles and lets a builder create the parts in one pass.
    /// </summary>
    private static List<ModelPart> Parts(JsonField list, Dictionary<string, Color> colours)
    {
        if (list.Count == 0) throw list.Error("a model needs at least one part");
        var parts = new List<ModelPart>(list.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in list.Items())
        {
            p.OnlyFields("name", "shape", "at", "size", "turn", "colour", "parent", "spin", "radius", "glow");
            var nameField = p.Field("name");
            string name = nameField.NonEmptyString();
            // The name joins the set before the parent is checked, so the set already holds the
            // part itself; that is why the parent test below also compares with the part's own
            // name.
            if (!names.Add(name)) throw nameField.Error($"a second part named '{JsonField.Excerpt(name)}'");
            var shapeField = p.Field("shape");
            // Null stands for a pivot and decides below whether size and colour are refused or
            // required.
            PrimitiveMesh? shape = shapeField.String() switch
            {
                "cube" => PrimitiveMesh.Cube,
                "sphere" => PrimitiveMesh.Sphere,
                "cylinder" => PrimitiveMesh.Cylinder,
                "capsule" => PrimitiveMesh.Capsule,
                "cone" => PrimitiveMesh.Cone,
                "pivot" => null,
                var other => throw shapeField.Error($"unknown shape '{JsonField.Excerpt(other)}' (cube, sphere, cylinder, capsule, cone or pivot)"),
            };
            var at = p.Field("at").Vec3();
            var size = Vector3.One;
            var colour = Color.White;
            if (shape == null)
            {
                // A pivot only places the parts under it.
                if (p.TryField("size", out var s)) throw s.Error("a pivot has no size");
                if (p.TryField("colour", out var col)) throw col.Error("a pivot has no colour");
            }
            else
            {
                // A drawn part must give both fields; only a pivot keeps the unit size and white
                // set above.
                size = p.Field("size").SizeVec3();
                colour = Colour(p.Field("colour"), colours);
            }
            var turn = p.TryField("turn", out var t) ? t.Vec3() : Vector3.Zero;
            string? parent = null;
            if (p.TryField("parent", out var parentField))
            {
                parent = parentField.NonEmptyString();
                if (parent == name || !names.Contains(parent))
                    throw parentField.Error($"no part '{JsonField.Excerpt(parent)}' before this one");
            }
            var spin = PartSpin.None;
            if (p.TryField("spin", out var spinField))
            {
                spin = spinField.String() switch
                {
                    "wheel" => PartSpin.Wheel,
                    "propeller" => PartSpin.Propeller,
                    var other => throw spinField.Error($"unknown spin '{JsonField.Excerpt(other)}' (wheel or propeller)"),
                };
            }
            float radius = 0f;
            // A radius is accepted on any part but demanded only of a wheel; elsewhere a missing
            // one stays 0.
            if (p.TryField("radius", out var radiusField)) radius = radiusField.Size();
            else if (spin == PartSpin.Wheel) throw p.Error("a wheel needs its radius (missing field 'radius')");
            bool glow = p.TryField("glow", out var g) && g.Bool();
            parts.Add(new ModelPart(name, shape, at, size, turn, colour, parent, spin, radius, glow));
        }
        return parts;
    }

    private static Dictionary<string, Color> Palette(JsonField node, Dictionary<string, Color>? inherited)
    {
        // Works on a copy of the inherited colours, so the caller's dictionary is not changed.
        var palette = inherited != null ? new Dictionary<string, Color>(inherited) : new Dictionary<string, Color>(StringComparer.Ordinal);
        if (node.Value.ValueKind != JsonValueKind.Object) throw node.Error("expected an object of named colours");
        // Assignment by key lets a vehicle replace a shared colour of the same name: with a shared
        // "red" and its own "red", its own wins.
        foreach (var property in node.Value.EnumerateObject())
            palette[property.Name] = Rgb(node.Field(property.Name));
        return palette;
    }

    private static Color Colour(JsonField node, Dictionary<string, Color> palette)
    {
        // A string is looked up in the palette; any other value is read as an inline [r, g, b].
        if (node.Value.ValueKind != JsonValueKind.String) return Rgb(node);
        string name = node.String();
        return palette.TryGetValue(name, out var colour)
            ? colour
            : throw node.Error($"unknown colour '{JsonField.Excerpt(name)}' (a name of the palette, or [r, g, b])");
    }

    private static Color Rgb(JsonField node)
    {
        var v = node.Vec3();
        // Both ends are allowed, so [1, 0, 0] passes while a 0 to 255 value such as [255, 0, 0] is
        // refused.
        if (v.X is < 0f or > 1f || v.Y is < 0f or > 1f || v.Z is < 0f or > 1f)
            throw node.Error("each colour channel must be from 0 to 1");
        return new Color(v.X, v.Y, v.Z);
    }
}
