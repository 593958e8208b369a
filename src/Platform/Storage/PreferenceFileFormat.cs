using System.Globalization;
using System.Text;

namespace Kelvarin.Platform.Storage;

/// <summary>
/// Text form of the preference file: a header line, then one sorted "type TAB key TAB value" line per key, with
/// backslash escapes so keys and strings may hold any character.
/// </summary>
internal static class PreferenceFileFormat
{
    public const string Header = "kelvarin-prefs 1";

    private const string HeaderPrefix = "kelvarin-prefs ";
    private const NumberStyles IntStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    // Lone surrogates cannot be stored as UTF-8; writing them as U+FFFD beats refusing to save.
    private static readonly UTF8Encoding _writeEncoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private static readonly UTF8Encoding _readEncoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly System.Buffers.SearchValues<char> _escapedChars = System.Buffers.SearchValues.Create("\\\t\n\r");

    public static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        var text = new StringBuilder(Header.Length + 1 + keys.Count * 32);
        text.Append(Header).Append('\n');
        foreach (string key in keys)
        {
            PreferenceValue value = values[key];
            text.Append(value.Kind switch
            {
                PreferenceKind.Int => 'i',
                PreferenceKind.Float => 'f',
                _ => 's',
            });
            text.Append('\t');
            AppendEscaped(text, key);
            text.Append('\t');
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    text.Append(value.IntValue.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    // "R" gives the shortest text that parses back to the same float, and spells NaN, Infinity and -0.
                    text.Append(value.FloatValue.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    AppendEscaped(text, value.StringValue);
                    break;
            }

            text.Append('\n');
        }

        return _writeEncoding.GetBytes(text.ToString());
    }

    /// <summary>Reads <paramref name="bytes"/> into <paramref name="into"/>; on failure gives the 1-based line and what was wrong.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> into, out int errorLine, out string problem)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];

        var firstLineOfKey = new Dictionary<string, int>(StringComparer.Ordinal);
        int lineNumber = 0;
        bool sawHeader = false;
        while (!bytes.IsEmpty || !sawHeader)
        {
            lineNumber++;
            // Splitting on the newline byte is safe before decoding: 0x0A never occurs inside a UTF-8 sequence.
            int end = bytes.IndexOf((byte)'\n');
            ReadOnlySpan<byte> lineBytes = end < 0 ? bytes : bytes[..end];
            bytes = end < 0 ? ReadOnlySpan<byte>.Empty : bytes[(end + 1)..];
            if (!lineBytes.IsEmpty && lineBytes[^1] == (byte)'\r') lineBytes = lineBytes[..^1];

            string line;
            try
            {
                line = _readEncoding.GetString(lineBytes);
            }
            catch (DecoderFallbackException)
            {
                return Fail(lineNumber, "the text is not valid UTF-8", out errorLine, out problem);
            }

            if (!sawHeader)
            {
                sawHeader = true;
                if (line == Header) continue;
                string found = line.Length > 40 ? line[..40] + "..." : line;
                return Fail(lineNumber, line.StartsWith(HeaderPrefix, StringComparison.Ordinal)
                    ? $"unsupported format version '{Escape(line[HeaderPrefix.Length..])}' (expected '{Header}')"
                    : $"the header is '{Escape(found)}' (expected '{Header}')", out errorLine, out problem);
            }

            if (line.Length == 0) continue;

            string[] fields = line.Split('\t');
            if (fields.Length != 3)
                return Fail(lineNumber, $"expected 3 tab-separated fields (type, key, value) but found {fields.Length}", out errorLine, out problem);

            if (!TryUnescape(fields[1], out string key, out string? escapeProblem))
                return Fail(lineNumber, $"the key has {escapeProblem}", out errorLine, out problem);

            PreferenceValue value;
            string shownKey = Escape(key);
            switch (fields[0])
            {
                case "i":
                    if (!int.TryParse(fields[2], IntStyle, CultureInfo.InvariantCulture, out int intValue))
                        return Fail(lineNumber, $"the value '{Escape(fields[2])}' of key '{shownKey}' is not a 32-bit integer", out errorLine, out problem);
                    value = PreferenceValue.FromInt(intValue);
                    break;
                case "f":
                    if (!float.TryParse(fields[2], FloatStyle, CultureInfo.InvariantCulture, out float floatValue))
                        return Fail(lineNumber, $"the value '{Escape(fields[2])}' of key '{shownKey}' is not a number", out errorLine, out problem);
                    value = PreferenceValue.FromFloat(floatValue);
                    break;
                case "s":
                    if (!TryUnescape(fields[2], out string stringValue, out escapeProblem))
                        return Fail(lineNumber, $"the value of key '{shownKey}' has {escapeProblem}", out errorLine, out problem);
                    value = PreferenceValue.FromString(stringValue);
                    break;
                default:
                    return Fail(lineNumber, $"unknown type '{Escape(fields[0])}' (expected i, f or s)", out errorLine, out problem);
            }

            if (firstLineOfKey.TryGetValue(key, out int firstLine))
                return Fail(lineNumber, $"duplicate key '{shownKey}' (first on line {firstLine})", out errorLine, out problem);
            firstLineOfKey.Add(key, lineNumber);
            into.Add(key, value);
        }

        errorLine = 0;
        problem = "";
        return true;
    }

    /// <summary>The text with backslash, tab, newline and carriage return escaped.</summary>
    public static string Escape(string text)
    {
        if (text.AsSpan().IndexOfAny(_escapedChars) < 0) return text;
        var escaped = new StringBuilder(text.Length + 8);
        AppendEscaped(escaped, text);
        return escaped.ToString();
    }

    private static void AppendEscaped(StringBuilder output, string text)
    {
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\': output.Append(@"\\"); break;
                case '\t': output.Append(@"\t"); break;
                case '\n': output.Append(@"\n"); break;
                case '\r': output.Append(@"\r"); break;
                default: output.Append(c); break;
            }
        }
    }

    private static bool TryUnescape(string field, out string text, out string? problem)
    {
        problem = null;
        if (field.IndexOf('\\') < 0)
        {
            text = field;
            return true;
        }

        var output = new StringBuilder(field.Length);
        for (int i = 0; i < field.Length; i++)
        {
            char c = field[i];
            if (c != '\\')
            {
                output.Append(c);
                continue;
            }

            if (++i == field.Length)
            {
                problem = "a backslash at its end with nothing to escape";
                text = "";
                return false;
            }

            switch (field[i])
            {
                case '\\': output.Append('\\'); break;
                case 't': output.Append('\t'); break;
                case 'n': output.Append('\n'); break;
                case 'r': output.Append('\r'); break;
                default:
                    problem = $"an unknown escape '\\{field[i]}' at character {i}";
                    text = "";
                    return false;
            }
        }

        text = output.ToString();
        return true;
    }

    private static bool Fail(int line, string what, out int errorLine, out string problem)
    {
        errorLine = line;
        problem = what;
        return false;
    }
}
