using System.Numerics;
using System.Text.Json;

namespace Kelvarin.Game.Core;

/// <summary>A JSON value with the file and field path it came from, so every fault can name both.</summary>
internal readonly struct JsonField(string fileName, string path, JsonElement element)
{
    public string Path => path;

    /// <summary>The raw value, for readers that add their own kinds of field.</summary>
    public JsonElement Value => element;

    public static string ReadFile(string path, string fileName)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(fileName, "", $"cannot be read ({e.Message})", e);
        }
    }

    public static JsonDocument ParseDocument(string json, string fileName)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(fileName, "", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}", e);
        }
    }

    public LevelFormatException Error(string problem) => new(fileName, path, problem);

    public JsonField Field(string name)
    {
        if (!TryField(name, out var node))
            throw new LevelFormatException(fileName, Join(name), "missing field");
        return node;
    }

    public bool TryField(string name, out JsonField node)
    {
        RequireKind(JsonValueKind.Object, "an object");
        if (element.TryGetProperty(name, out var value))
        {
            node = new JsonField(fileName, Join(name), value);
            return true;
        }
        node = default;
        return false;
    }

    public void OnlyFields(params string[] allowed)
    {
        RequireKind(JsonValueKind.Object, "an object");
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw new LevelFormatException(fileName, Join(property.Name), "unknown field");
        }
    }

    public IEnumerable<JsonField> Items()
    {
        RequireKind(JsonValueKind.Array, "an array");
        var items = new List<JsonField>();
        var index = 0;
        foreach (var item in element.EnumerateArray())
            items.Add(new JsonField(fileName, $"{path}[{index++}]", item));
        return items;
    }

    public int Count
    {
        get
        {
            RequireKind(JsonValueKind.Array, "an array");
            return element.GetArrayLength();
        }
    }

    public string String()
    {
        RequireKind(JsonValueKind.String, "a string");
        return element.GetString()!;
    }

    public string NonEmptyString()
    {
        var text = String();
        if (text.Trim().Length == 0)
            throw Error("must not be empty");
        return text;
    }

    public bool Bool()
    {
        if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Error("expected true or false");
        return element.GetBoolean();
    }

    public float Number()
    {
        RequireKind(JsonValueKind.Number, "a number");
        var value = element.GetSingle();
        if (!float.IsFinite(value))
            throw Error("number out of range");
        return value;
    }

    public int Int()
    {
        RequireKind(JsonValueKind.Number, "a number");
        if (!element.TryGetInt32(out var value))
            throw Error("expected a whole number");
        return value;
    }

    public float Positive()
    {
        var value = Number();
        if (value <= 0)
            throw Error("must be above 0");
        return value;
    }

    public float NonNegative()
    {
        var value = Number();
        if (value < 0)
            throw Error("must not be negative");
        return value;
    }

    public Vector2 Vec2()
    {
        Span<float> values = stackalloc float[2];
        ReadNumbers(values);
        return new Vector2(values[0], values[1]);
    }

    public Vector3 Vec3()
    {
        Span<float> values = stackalloc float[3];
        ReadNumbers(values);
        return new Vector3(values[0], values[1], values[2]);
    }

    private void ReadNumbers(Span<float> values)
    {
        var expected = $"expected an array of {values.Length} numbers";
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != values.Length)
            throw Error(expected);
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite(item.GetSingle()))
                throw Error(expected);
            values[index++] = item.GetSingle();
        }
    }

    private void RequireKind(JsonValueKind kind, string what)
    {
        if (element.ValueKind != kind)
            throw Error($"expected {what}");
    }

    private string Join(string name) => path.Length == 0 ? name : $"{path}.{name}";
}
