using System.Numerics;
using System.Text;
using System.Text.Json;

using Kelvarin.Platform.Storage;

namespace Kelvarin.Game.Core;

/// <summary>A JSON value with the file and field path it came from, so every fault can name both.</summary>
public readonly struct JsonField(string fileName, string path, JsonElement element)
{
    public string Path => path;

    /// <summary>The raw value, for readers that add their own kinds of field.</summary>
    public JsonElement Value => element;

    /// <summary>Every number in a data file stays within this many metres (or units) of zero: 10 km.</summary>
    public const float MaxMagnitude = 10_000f;

    /// <summary>A size (a length, a width, a thickness) is at most 1 km.</summary>
    public const float MaxSize = 1_000f;

    /// <summary>No list in a data file is longer than this; the largest level holds a few hundred props.</summary>
    public const int MaxItems = 1_000;

    /// <summary>Data files are a few kilobytes; one far larger is not read.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Bad values are quoted at most this long in messages.</summary>
    public const int MaxQuoted = 40;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; a missing, special, oversized or non-UTF-8 file is a format error naming it.</summary>
    public static string ReadFile(string path, string fileName)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new LevelFormatException(fileName, "", "cannot be read (the file does not exist)", new FileNotFoundException(path));
            // A FIFO or a device would block the read or never end.
            if (!FileKind.IsRegularFile(path))
                throw new LevelFormatException(fileName, "", "cannot be read (not a regular file)");
            if (info.Length > MaxFileBytes)
                throw new LevelFormatException(fileName, "", $"is too large ({info.Length} bytes; at most {MaxFileBytes})");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(fileName, "", $"cannot be read ({e.Message})", e);
        }
        if (bytes.Length > MaxFileBytes)
            throw new LevelFormatException(fileName, "", $"is too large (more than {MaxFileBytes} bytes)");
        try
        {
            ReadOnlySpan<byte> text = bytes;
            if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
            return StrictUtf8.GetString(text);
        }
        catch (DecoderFallbackException e)
        {
            throw new LevelFormatException(fileName, "", $"is not valid UTF-8 text (at byte {e.Index})", e);
        }
    }

    /// <summary>
    /// The whole strict reading of one data file, for any project's reader: reads the file at <paramref name="path"/>,
    /// parses and checks it (<see cref="ReadFile"/>, <see cref="ParseDocument"/>) and hands its root, named by the
    /// file's name, to <paramref name="read"/>. Every fault is a <see cref="LevelFormatException"/> naming file and field.
    /// </summary>
    public static T Load<T>(string path, Func<JsonField, T> read)
    {
        string name = System.IO.Path.GetFileName(path);
        return Parse(ReadFile(path, name), name, read);
    }

    /// <summary>As <see cref="Load"/>, from text already read; <paramref name="fileName"/> names it in the messages.</summary>
    public static T Parse<T>(string json, string fileName, Func<JsonField, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        using var document = ParseDocument(json, fileName);
        return read(new JsonField(fileName, "", document.RootElement));
    }

    /// <summary>The name of the file the value came from (no directory).</summary>
    public string FileName => fileName;

    /// <summary>Parses <paramref name="json"/> and checks the whole tree once: text that decodes, no repeated key, no list too long.</summary>
    public static JsonDocument ParseDocument(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 32 });
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(fileName, "", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}", e);
        }
        try
        {
            CheckTree(document.RootElement, fileName, "");
        }
        catch
        {
            document.Dispose();
            throw;
        }
        return document;
    }

    private static void CheckTree(JsonElement element, string fileName, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    if (!TryDecode(() => property.Name, out var name))
                        throw new LevelFormatException(fileName, path, "a field name is not valid text (a lone surrogate escape)");
                    var fieldPath = path.Length == 0 ? Excerpt(name) : $"{path}.{Excerpt(name)}";
                    if (!names.Add(name))
                        throw new LevelFormatException(fileName, fieldPath, "duplicate field");
                    CheckTree(property.Value, fileName, fieldPath);
                }
                break;
            case JsonValueKind.Array:
                var count = element.GetArrayLength();
                if (count > MaxItems)
                    throw new LevelFormatException(fileName, path, $"too many items ({count}; at most {MaxItems})");
                var index = 0;
                foreach (var item in element.EnumerateArray())
                    CheckTree(item, fileName, $"{path}[{index++}]");
                break;
            case JsonValueKind.String:
                if (!TryDecode(() => element.GetString()!, out _))
                    throw new LevelFormatException(fileName, path, "not valid text (a lone surrogate escape)");
                break;
        }
    }

    private static bool TryDecode(Func<string> read, out string text)
    {
        try
        {
            text = read();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>A bad value as a message quotes it: at most <see cref="MaxQuoted"/> characters.</summary>
    public static string Excerpt(string text) => text.Length <= MaxQuoted ? text : text[..MaxQuoted] + "...";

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
                throw new LevelFormatException(fileName, Join(Excerpt(property.Name)), "unknown field");
        }
    }

    public IEnumerable<JsonField> Items()
    {
        RequireKind(JsonValueKind.Array, "an array");
        if (element.GetArrayLength() > MaxItems)
            throw Error($"too many items ({element.GetArrayLength()}; at most {MaxItems})");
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
        var value = element.GetDouble();
        if (!double.IsFinite(value) || Math.Abs(value) > MaxMagnitude)
            throw Error($"number out of range (at most {MaxMagnitude} either side of 0)");
        return (float)value;
    }

    public int Int()
    {
        RequireKind(JsonValueKind.Number, "a number");
        if (!element.TryGetInt32(out var value))
            throw Error("expected a whole number");
        if (Math.Abs((long)value) > (long)MaxMagnitude)
            throw Error($"number out of range (at most {MaxMagnitude} either side of 0)");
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

    /// <summary>A length, width or thickness: above 0 and at most <see cref="MaxSize"/>.</summary>
    public float Size()
    {
        var value = Positive();
        if (value > MaxSize)
            throw Error($"must be at most {MaxSize}");
        return value;
    }

    /// <summary>Three sizes, each above 0 and at most <see cref="MaxSize"/>.</summary>
    public Vector3 SizeVec3()
    {
        var value = Vec3();
        if (!(value.X > 0 && value.Y > 0 && value.Z > 0))
            throw Error("all sizes must be above 0");
        if (value.X > MaxSize || value.Y > MaxSize || value.Z > MaxSize)
            throw Error($"every size must be at most {MaxSize}");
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
            if (item.ValueKind != JsonValueKind.Number)
                throw Error(expected);
            var value = item.GetDouble();
            if (!double.IsFinite(value) || Math.Abs(value) > MaxMagnitude)
                throw Error($"{expected}, each at most {MaxMagnitude} either side of 0");
            values[index++] = (float)value;
        }
    }

    private void RequireKind(JsonValueKind kind, string what)
    {
        if (element.ValueKind != kind)
            throw Error($"expected {what}");
    }

    private string Join(string name) => path.Length == 0 ? name : $"{path}.{name}";
}
