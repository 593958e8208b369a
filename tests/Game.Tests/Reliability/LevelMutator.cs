/*
 * Turns a level text into one damaged mutant per call. Mutate rolls the kind of damage: six times
 * in ten MutateTree parses the text, changes one place in the tree and writes it out again, so the
 * result is still well-formed JSON. Otherwise the raw text or bytes are spoiled directly and may
 * no longer parse. Each roll comes from one seeded random source, so repeating a mutant takes the
 * same seed and the same calls in the same order.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Kelvarin.Game.Tests.Reliability;

/// <summary>Makes hostile variants of a level file: wild numbers, wrong types, lost fields, huge lists, broken bytes.</summary>
public sealed class LevelMutator(int seed)
{
    /// <summary>
    /// These must be finite, as the JSON writer refuses NaN and infinity. Some lie just past a
    /// type's range: 2147483648 is int.MaxValue + 1, and 1e300 fits a double but not a float.
    /// </summary>
    private static readonly double[] WildNumbers =
        [1e38, -1e38, 2147483648, -2147483649, 1e-30, 0, -0.001, 10_001, -10_001, 1_001, 9_999, 1e300, 4e9, 0.5, 123456789,
         // In range, so the mutant loads and has to be built and played.
         0.001, 0.01, 1, 3.5, 50, -50, 999, 1_000, -9_999, 1e-6];

    private readonly Random _dice = new(seed);

    /// <summary>One mutant of <paramref name="original"/> and a short note of what was done to it.</summary>
    public (byte[] Bytes, string What) Mutate(string original)
    {
        int kind = _dice.Next(10);
        if (kind < 6) return MutateTree(original);
        var bytes = Encoding.UTF8.GetBytes(original);
        switch (kind)
        {
            case 6:
            {
                // The cut is at most length - 1, so at least the last byte goes, and a multi-byte
                // character may be split.
                int cut = _dice.Next(bytes.Length);
                return (bytes[..cut], $"cut at byte {cut}");
            }
            case 7:
            {
                // The text must not be empty. Next(256) can also roll the byte that is already
                // there, which leaves the bytes unchanged.
                int at = _dice.Next(bytes.Length);
                byte value = (byte)_dice.Next(256);
                bytes[at] = value;
                return (bytes, $"byte {at} set to 0x{value:X2}");
            }
            case 8:
            {
                // A repeated key: the same field written twice into one object.
                int brace = original.IndexOf('{', _dice.Next(original.Length));
                // With no brace from the random offset onwards, the insert goes after the first
                // character, which is the root's brace if the text starts with one.
                if (brace < 0) brace = 0;
                var text = original.Insert(brace + 1, "\"name\": \"twice\", \"name\": \"again\",");
                return (Encoding.UTF8.GetBytes(text), $"duplicate key after offset {brace}");
            }
            default:
            {
                // Invalid UTF-8 inside a string, or a lone surrogate escape.
                int quote = original.IndexOf('"', _dice.Next(original.Length));
                // The quote found may open or close a string, so the damage lands either inside a
                // string or just behind one.
                if (quote < 0) quote = 0;
                if (_dice.Next(2) == 0)
                {
                    var text = original.Insert(quote + 1, "\\ud800");
                    return (Encoding.UTF8.GetBytes(text), $"lone surrogate at {quote}");
                }
                // The offset counts characters, not bytes, so the text is split first and encoded
                // afterwards. 0xC3 opens a two-byte sequence that 0x28 cannot finish, and 0xFF
                // occurs nowhere in UTF-8.
                var head = Encoding.UTF8.GetBytes(original[..(quote + 1)]);
                var tail = Encoding.UTF8.GetBytes(original[(quote + 1)..]);
                return ([.. head, 0xC3, 0x28, 0xFF, .. tail], $"invalid UTF-8 at {quote}");
            }
        }
    }

    private (byte[] Bytes, string What) MutateTree(string original)
    {
        var root = JsonNode.Parse(original, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[_dice.Next(nodes.Count)];
        // Read before the change, because a replaced node loses its parent and with it its path.
        string where = target.GetPath();
        string what;
        switch (_dice.Next(6))
        {
            case 0:
            case 1:
            {
                // Numbers are the most common way in: pick one near the target.
                var number = nodes.Where(n => n is JsonValue v && v.TryGetValue<double>(out _)).ToList();
                // If the level has no number at all, the target rolled above is kept.
                if (number.Count > 0) target = number[_dice.Next(number.Count)];
                where = target.GetPath();
                var value = WildNumbers[_dice.Next(WildNumbers.Length)];
                Replace(target, JsonValue.Create(value));
                what = $"{where} = {value}";
                break;
            }
            case 2:
            {
                // The null case keeps the field and gives it a JSON null, unlike case 3, which
                // takes the field away.
                JsonNode? other = _dice.Next(5) switch
                {
                    0 => new JsonArray(),
                    1 => new JsonObject(),
                    2 => JsonValue.Create(true),
                    3 => JsonValue.Create(new string('x', _dice.Next(2) == 0 ? 3 : 100_000)),
                    _ => null,
                };
                Replace(target, other);
                what = $"{where} changed type";
                break;
            }
            case 3:
            {
                var objects = nodes.OfType<JsonObject>().Where(o => o.Count > 0).ToList();
                // The tree must hold at least one object with a field, or there is nothing to
                // pick.
                var o = objects[_dice.Next(objects.Count)];
                var key = o.ElementAt(_dice.Next(o.Count)).Key;
                o.Remove(key);
                what = $"{o.GetPath()}.{key} removed";
                break;
            }
            case 4:
            {
                var arrays = nodes.OfType<JsonArray>().Where(a => a.Count > 0).ToList();
                if (arrays.Count == 0) goto default;
                var a = arrays[_dice.Next(arrays.Count)];
                int copies = _dice.Next(3) switch { 0 => 1, 1 => 20, _ => 1_500 };
                // A node can have only one parent, so each copy is parsed afresh from the first
                // item's text. An array of 4 grown by 1,500 ends with 1,504 items.
                var first = a[0]!.ToJsonString();
                for (int i = 0; i < copies; i++) a.Add(JsonNode.Parse(first));
                what = $"{a.GetPath()} grown by {copies}";
                break;
            }
            default:
            {
                // Also reached from case 4 when no array has an item, so empty arrays are allowed
                // here, but the tree must hold at least one array.
                var arrays = nodes.OfType<JsonArray>().ToList();
                var a = arrays[_dice.Next(arrays.Count)];
                if (a.Count > 0) a.RemoveAt(_dice.Next(a.Count));
                what = $"{a.GetPath()} lost an item";
                break;
            }
        }
        return (Encoding.UTF8.GetBytes(root.ToJsonString()), what);
    }

    /// <summary>
    /// Lists a node before its children, so the root is at index 0. A JSON null is a plain C# null
    /// without parent or path, so it is left out and cannot become a target.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o)
            foreach (var (_, child) in o) { if (child != null) Collect(child, into); }
        else if (node is JsonArray a)
            foreach (var child in a) { if (child != null) Collect(child, into); }
    }

    /// <summary>
    /// Swaps a node through its parent, the only place that refers to it. The root has no parent
    /// and stays as it is.
    /// </summary>
    private static void Replace(JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = with;
                break;
        }
    }
}
