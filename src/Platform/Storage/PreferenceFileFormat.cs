/*
 * Turns a dictionary of preferences into bytes and back, so that damage is noticed and costs as
 * few entries as possible. Serialize writes the header and the sorted entries first, because the
 * closing line hashes the bytes before it. Parse works the other way round: it checks the header,
 * lets TrySplitTrailer verify and remove the closing line, then decodes and parses the entries one
 * line at a time. A bad line is noted and skipped, and the Report carries the first problem found
 * and the number of problems. No state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Kelvarin.Platform.Storage;

/// <summary>
/// Text form of the preference file: a header line, then one sorted "type TAB key TAB value" line per key, with
/// backslash escapes so keys and strings may hold any character.
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>The header written today; its files end with a trailer line.</summary>
    public const string Header = "kelvarin-prefs 2";

    /// <summary>The first version, which had no trailer; its files still load.</summary>
    public const string HeaderWithoutTrailer = "kelvarin-prefs 1";

    /// <summary>
    /// Lets Parse tell a file with another version number from a file that is something else.
    /// </summary>
    private const string HeaderPrefix = "kelvarin-prefs ";
    /// <summary>
    /// TrySplitTrailer and the damaged-trailer check in Parse spell this word out themselves, so a
    /// change here must be made there too.
    /// </summary>
    private const string TrailerPrefix = "end\t";
    /// <summary>
    /// Only a sign and digits pass, so " 5" and "1,000" are rejected.
    /// </summary>
    private const NumberStyles IntStyle = NumberStyles.AllowLeadingSign;
    /// <summary>
    /// The exponent must be allowed because the "R" format writes large and small floats as 1E+10
    /// or 1E-05.
    /// </summary>
    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    // Lone surrogates cannot be stored as UTF-8; writing them as U+FFFD beats refusing to save.
    private static readonly UTF8Encoding _writeEncoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    /// <summary>
    /// Throws on bad bytes so that Parse can report the line instead of loading text with
    /// replacement characters in it.
    /// </summary>
    private static readonly UTF8Encoding _readEncoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    /// <summary>
    /// Must list the same characters as the cases in AppendEscaped, since Escape returns its text
    /// untouched when none of these occur.
    /// </summary>
    private static readonly System.Buffers.SearchValues<char> _escapedChars = System.Buffers.SearchValues.Create("\\\t\n\r");

    /// <summary>What reading a file found: clean, damaged in some lines (the rest kept), or not a file of ours at all.</summary>
    public readonly record struct Report(bool Clean, bool Unusable, int Line, string Problem, int BadLines);

    /// <summary>
    /// Builds the entries as text, encodes them once, then appends a trailer computed from those
    /// exact bytes.
    /// </summary>
    public static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        // Ordinal order makes the output independent of insertion order and of the current
        // culture.
        keys.Sort(StringComparer.Ordinal);

        // 32 characters per entry is only a starting capacity; the builder grows when entries are
        // longer.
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

        byte[] body = _writeEncoding.GetBytes(text.ToString());
        // The trailer counts the entries and hashes every byte before it, so a file cut short anywhere is noticed.
        byte[] trailer = Encoding.ASCII.GetBytes($"{TrailerPrefix}{keys.Count}\t{Checksum(body)}\n");
        return [.. body, .. trailer];
    }

    /// <summary>Reads <paramref name="bytes"/> into <paramref name="into"/>, keeping every entry that parses.</summary>
    public static Report Parse(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> into)
    {
        // Serialize writes no byte order mark, so one added later is dropped before the header
        // comparison and stays out of the hash.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];

        // Without a newline the whole input is the header. Empty input therefore ends as unusable,
        // and a lone version 1 header is a clean file with no entries.
        int headerEnd = bytes.IndexOf((byte)'\n');
        ReadOnlySpan<byte> headerBytes = headerEnd < 0 ? bytes : bytes[..headerEnd];
        if (!headerBytes.IsEmpty && headerBytes[^1] == (byte)'\r') headerBytes = headerBytes[..^1];
        string header;
        try
        {
            header = _readEncoding.GetString(headerBytes);
        }
        catch (DecoderFallbackException)
        {
            return Unusable("the header is not valid UTF-8");
        }

        bool withTrailer = header == Header;
        if (!withTrailer && header != HeaderWithoutTrailer)
        {
            // Caps the quoted text, since the first line of an unrelated file can be very long.
            string found = header.Length > 40 ? header[..40] + "..." : header;
            return Unusable(header.StartsWith(HeaderPrefix, StringComparison.Ordinal)
                ? $"unsupported format version '{Escape(header[HeaderPrefix.Length..])}' (expected '{Header}')"
                : $"the header is '{Escape(found)}' (expected '{Header}')");
        }

        ReadOnlySpan<byte> body = headerEnd < 0 ? ReadOnlySpan<byte>.Empty : bytes[(headerEnd + 1)..];
        int firstBad = 0, badLines = 0;
        string firstProblem = "";
        // Counts each problem but keeps the details of the first one reported. The trailer is
        // checked before the entries, so its problem wins even over a bad entry on an earlier
        // line.
        void Bad(int line, string problem)
        {
            if (badLines++ == 0)
            {
                firstBad = line;
                firstProblem = problem;
            }
        }

        int trailerCount = -1;
        if (withTrailer)
        {
            // The header goes in with its newline because the hash covers both. Converting line
            // endings to CRLF thus fails the check, though the entries can still be read.
            if (!TrySplitTrailer(bytes[..(headerEnd < 0 ? bytes.Length : headerEnd + 1)], body, out var entries, out trailerCount))
            {
                // Cut short or altered: whatever complete lines remain are read, a last line without its newline is not.
                int lastNewline = body.LastIndexOf((byte)'\n');
                int lines = CountLines(body) + 1;
                if (lastNewline < body.Length - 1)
                {
                    Bad(lines + 1, "the file is cut short (its last line is incomplete)");
                    body = body[..(lastNewline + 1)];
                }
                else
                {
                    Bad(lines + 1, "the file is cut short or altered (its end line is missing or does not match)");
                }
                // A damaged end line is no entry.
                int lastStart = body.IsEmpty ? 0 : body[..^1].LastIndexOf((byte)'\n') + 1;
                // Left in place, it would reach TryParseLine as an entry of unknown type and be
                // counted as a second problem.
                if (body[lastStart..].StartsWith("end\t"u8)) body = body[..lastStart];
                // TrySplitTrailer may have parsed a count before the hash failed; -1 marks it as
                // not to be compared.
                trailerCount = -1;
            }
            else
            {
                body = entries;
            }
        }

        // Remembers where each key first appeared: the first entry wins and later ones are
        // reported. Keys already in the caller's dictionary are not looked up here, and Add throws
        // on them, so it should hold none of the file's keys.
        var firstLineOfKey = new Dictionary<string, int>(StringComparer.Ordinal);
        int lineNumber = 1;
        int kept = 0;
        while (!body.IsEmpty)
        {
            lineNumber++;
            // Splitting on the newline byte is safe before decoding: 0x0A never occurs inside a UTF-8 sequence.
            int end = body.IndexOf((byte)'\n');
            ReadOnlySpan<byte> lineBytes = end < 0 ? body : body[..end];
            body = end < 0 ? ReadOnlySpan<byte>.Empty : body[(end + 1)..];
            // A carriage return inside a key or string is stored escaped, so a raw one here
            // belongs to the line ending.
            if (!lineBytes.IsEmpty && lineBytes[^1] == (byte)'\r') lineBytes = lineBytes[..^1];

            string line;
            try
            {
                line = _readEncoding.GetString(lineBytes);
            }
            catch (DecoderFallbackException)
            {
                Bad(lineNumber, "the text is not valid UTF-8");
                continue;
            }

            // Blank lines are no problem and no entry, but they still advance the line number.
            if (line.Length == 0) continue;
            if (!TryParseLine(line, out string key, out PreferenceValue value, out string? problem))
            {
                Bad(lineNumber, problem!);
                continue;
            }

            if (firstLineOfKey.TryGetValue(key, out int firstLine))
            {
                Bad(lineNumber, $"duplicate key '{Escape(key)}' (first on line {firstLine})");
                continue;
            }
            firstLineOfKey.Add(key, lineNumber);
            into.Add(key, value);
            kept++;
        }

        // Compared only when nothing else went wrong, since a skipped line already explains a
        // lower count.
        if (trailerCount >= 0 && trailerCount != kept && badLines == 0)
            Bad(lineNumber + 1, $"the end line counts {trailerCount} entries but {kept} were read");
        return badLines == 0 ? new Report(true, false, 0, "", 0) : new Report(false, false, firstBad, firstProblem, badLines);
    }

    /// <summary>Splits the entries from a trailer that closes the file exactly and matches their bytes.</summary>
    private static bool TrySplitTrailer(ReadOnlySpan<byte> headerLine, ReadOnlySpan<byte> body, out ReadOnlySpan<byte> entries, out int count)
    {
        // Set first so that each early return leaves no entries behind.
        entries = default;
        count = -1;
        if (body.IsEmpty || body[^1] != (byte)'\n') return false;
        // When the trailer is the only line, LastIndexOf returns -1, start becomes 0 and the
        // entries are empty.
        int start = body[..^1].LastIndexOf((byte)'\n') + 1;
        string trailer = Encoding.ASCII.GetString(body[start..^1]);
        string[] parts = trailer.Split('\t');
        if (parts.Length != 3 || parts[0] != "end" ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out count)) return false;
        // Header and entries are joined because Checksum takes a single run of bytes, the same run
        // Serialize hashed.
        byte[] covered = [.. headerLine, .. body[..start]];
        if (parts[2] != Checksum(covered)) return false;
        entries = body[..start];
        return true;
    }

    /// <summary>
    /// Counts newline bytes, so an unfinished last line is not included.
    /// </summary>
    private static int CountLines(ReadOnlySpan<byte> bytes)
    {
        int lines = 0;
        foreach (byte b in bytes)
            if (b == (byte)'\n') lines++;
        return lines;
    }

    /// <summary>
    /// The first 8 bytes of the SHA-256 hash as 16 lowercase hex digits. Changing the length or the
    /// case would make the trailers of existing files fail to match.
    /// </summary>
    private static string Checksum(ReadOnlySpan<byte> bytes) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes), 0, 8);

    private static Report Unusable(string problem) => new(false, true, 1, problem, 1);

    /// <summary>
    /// On failure problem holds the reason and value stays default, so the caller must not store
    /// it.
    /// </summary>
    private static bool TryParseLine(string line, out string key, out PreferenceValue value, out string? problem)
    {
        key = "";
        value = default;
        // Splitting comes before unescaping: a tab within a key or string is stored as a backslash
        // and a t, so raw tabs only separate fields.
        string[] fields = line.Split('\t');
        if (fields.Length != 3)
        {
            problem = $"expected 3 tab-separated fields (type, key, value) but found {fields.Length}";
            return false;
        }

        if (!TryUnescape(fields[1], out key, out string? escapeProblem))
        {
            problem = $"the key has {escapeProblem}";
            return false;
        }

        // Escaped again so that a key containing a newline cannot break the message over several
        // lines.
        string shownKey = Escape(key);
        switch (fields[0])
        {
            case "i":
                // Out-of-range numbers fail here as well, for example 2147483648.
                if (!int.TryParse(fields[2], IntStyle, CultureInfo.InvariantCulture, out int intValue))
                {
                    problem = $"the value '{Escape(fields[2])}' of key '{shownKey}' is not a 32-bit integer";
                    return false;
                }
                value = PreferenceValue.FromInt(intValue);
                break;
            case "f":
                if (!float.TryParse(fields[2], FloatStyle, CultureInfo.InvariantCulture, out float floatValue))
                {
                    problem = $"the value '{Escape(fields[2])}' of key '{shownKey}' is not a number";
                    return false;
                }
                value = PreferenceValue.FromFloat(floatValue);
                break;
            case "s":
                if (!TryUnescape(fields[2], out string stringValue, out escapeProblem))
                {
                    problem = $"the value of key '{shownKey}' has {escapeProblem}";
                    return false;
                }
                value = PreferenceValue.FromString(stringValue);
                break;
            default:
                problem = $"unknown type '{Escape(fields[0])}' (expected i, f or s)";
                return false;
        }
        problem = null;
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

    /// <summary>
    /// The backslash is escaped too; otherwise a text holding a backslash followed by t would be
    /// read back as a tab.
    /// </summary>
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

    /// <summary>
    /// Reverses AppendEscaped in one pass from left to right; on failure text is empty and problem
    /// completes the caller's sentence.
    /// </summary>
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

            // Steps onto the escaped character, so it is consumed with its backslash. Two
            // backslashes and an n thus give one backslash and an n, not a newline.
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
                    // The position is zero-based within the field and points at the character
                    // after the backslash: for ab\q it is 3.
                    problem = $"an unknown escape '\\{field[i]}' at character {i}";
                    text = "";
                    return false;
            }
        }

        text = output.ToString();
        return true;
    }
}
