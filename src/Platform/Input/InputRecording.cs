using System.Numerics;
using System.Text;
using Kelvarin.Platform.Storage;

namespace Kelvarin.Platform.Input;

/// <summary>
/// A recorded run: the random seed, the scene and saved progress it started from, and per frame the step, the screen
/// size, every key and mouse state, and the state hash the frame reached. Played back it reaches the same hashes,
/// so a bug report can carry its replay.
/// </summary>
public sealed class InputRecording
{
    private static readonly byte[] Magic = "KVREPLAY"u8.ToArray();
    private const int Version = 1;
    private const int MaxFrames = 10_000_000;
    private const int MaxText = 4096;
    private const int MaxPrefsBytes = 1024 * 1024;
    private const long MaxFileBytes = 1L << 30;

    // Step, size, two key counts, mouse bytes, positions, scroll, click count, hash: the least a frame can take.
    private const int MinFrameBytes = 4 + 8 + 2 + 2 + 2 + 16 + 4 + 2 + 8;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// One frame of input as the engine polled it, the step it ran, the on-screen buttons pressed by name after it
    /// (scripted clicks), and the hash it reached once those were pressed.
    /// </summary>
    public sealed record Frame(float Step, int Width, int Height, Key[] Held, Key[] Pressed, byte MouseHeld, byte MousePressed,
        Vector2 MousePosition, Vector2 MouseDelta, float Scroll, ulong Hash)
    {
        public string[] Clicks { get; init; } = [];
    }

    public int Seed { get; init; }

    public string Scene { get; init; } = "";

    /// <summary>"desktop", "mobile" or empty: the control mode the command line chose.</summary>
    public string InputMode { get; init; } = "";

    /// <summary>The saved progress the run started from, in the preference file's own form.</summary>
    public byte[] Prefs { get; init; } = [];

    public List<Frame> Frames { get; } = new();

    public void Save(string path)
    {
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        using (var w = new BinaryWriter(stream, Encoding.UTF8))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(Seed);
            w.Write(Scene);
            w.Write(InputMode);
            w.Write(Prefs.Length);
            w.Write(Prefs);
            w.Write(Frames.Count);
            foreach (var f in Frames)
            {
                w.Write(f.Step);
                w.Write(f.Width);
                w.Write(f.Height);
                WriteKeys(w, f.Held);
                WriteKeys(w, f.Pressed);
                w.Write(f.MouseHeld);
                w.Write(f.MousePressed);
                w.Write(f.MousePosition.X);
                w.Write(f.MousePosition.Y);
                w.Write(f.MouseDelta.X);
                w.Write(f.MouseDelta.Y);
                w.Write(f.Scroll);
                w.Write((ushort)f.Clicks.Length);
                foreach (var click in f.Clicks) w.Write(click);
                w.Write(f.Hash);
            }
            w.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Reads a recording; anything that is not one (a FIFO, a device, an oversized file, a damaged field), or is cut
    /// short, is an <see cref="InvalidDataException"/> saying why.
    /// </summary>
    public static InputRecording Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("the replay file does not exist", path);
        // A FIFO would block the first read for ever, and a device never ends.
        if (!FileKind.IsRegularFile(path)) throw new InvalidDataException("not a regular file (a FIFO, device or socket)");
        long size = new FileInfo(path).Length;
        if (size > MaxFileBytes) throw new InvalidDataException($"the file is {size} bytes, more than any replay (at most {MaxFileBytes})");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
            using var r = new BinaryReader(stream, Encoding.UTF8);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a replay file");
            int version = r.ReadInt32();
            if (version != Version) throw new InvalidDataException($"unsupported replay version {version} (expected {Version})");
            int seed = r.ReadInt32();
            string scene = Text(r, "scene");
            string mode = Text(r, "input mode");
            int prefsLength = Count(r.ReadInt32(), MaxPrefsBytes, "saved progress");
            var recording = new InputRecording { Seed = seed, Scene = scene, InputMode = mode, Prefs = Exactly(r, prefsLength) };
            int frames = Count(r.ReadInt32(), MaxFrames, "frames");
            if ((long)frames * MinFrameBytes > stream.Length - stream.Position)
                throw new InvalidDataException($"the replay file is cut short or damaged: its frame count ({frames}) is more than the file holds");
            for (int i = 0; i < frames; i++)
            {
                float step = r.ReadSingle();
                if (!(step >= 0f && step <= 1f)) throw new InvalidDataException($"frame {i}: step {step} is not 0 to 1 s");
                int width = r.ReadInt32(), height = r.ReadInt32();
                if (width is < 1 or > 16384 || height is < 1 or > 16384) throw new InvalidDataException($"frame {i}: screen {width}x{height}");
                var held = ReadKeys(r, i);
                var pressed = ReadKeys(r, i);
                byte mouseHeld = r.ReadByte(), mousePressed = r.ReadByte();
                var position = new Vector2(r.ReadSingle(), r.ReadSingle());
                var delta = new Vector2(r.ReadSingle(), r.ReadSingle());
                float scroll = r.ReadSingle();
                if (!float.IsFinite(position.X + position.Y + delta.X + delta.Y + scroll))
                    throw new InvalidDataException($"frame {i}: a mouse value is not a finite number");
                int clickCount = r.ReadUInt16();
                if (clickCount > 64) throw new InvalidDataException($"frame {i}: {clickCount} clicks");
                var clicks = new string[clickCount];
                for (int c = 0; c < clickCount; c++) clicks[c] = Text(r, "button name");
                recording.Frames.Add(new Frame(step, width, height, held, pressed, mouseHeld, mousePressed, position, delta, scroll, r.ReadUInt64())
                {
                    Clicks = clicks,
                });
            }
            if (stream.Position != stream.Length) throw new InvalidDataException("bytes after the last frame");
            return recording;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the replay file is cut short");
        }
        catch (FormatException)
        {
            throw new InvalidDataException("a text length field is damaged");
        }
    }

    private static void WriteKeys(BinaryWriter w, Key[] keys)
    {
        w.Write((ushort)keys.Length);
        foreach (var k in keys) w.Write((ushort)k);
    }

    private static Key[] ReadKeys(BinaryReader r, int frame)
    {
        int count = r.ReadUInt16();
        if (count > (int)Key.Count) throw new InvalidDataException($"frame {frame}: {count} keys");
        var keys = new Key[count];
        for (int i = 0; i < count; i++)
        {
            int k = r.ReadUInt16();
            if (k <= (int)Key.None || k >= (int)Key.Count) throw new InvalidDataException($"frame {frame}: key {k} is unknown");
            keys[i] = (Key)k;
        }
        return keys;
    }

    private static string Text(BinaryReader r, string what)
    {
        int length;
        try
        {
            length = r.Read7BitEncodedInt();
        }
        catch (FormatException)
        {
            throw new InvalidDataException($"the length field of the {what} is damaged");
        }
        if (length < 0 || length > MaxText * 4) throw new InvalidDataException($"the length field of the {what} is damaged ({length} bytes)");
        if (length > r.BaseStream.Length - r.BaseStream.Position) throw new EndOfStreamException();
        string text;
        try
        {
            text = StrictUtf8.GetString(Exactly(r, length));
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"the {what} is not valid UTF-8 text");
        }
        if (text.Length > MaxText) throw new InvalidDataException($"the {what} is too long");
        return text;
    }

    private static int Count(int value, int max, string what) =>
        value >= 0 && value <= max ? value : throw new InvalidDataException($"{value} {what} (at most {max})");

    private static byte[] Exactly(BinaryReader r, int length)
    {
        var bytes = r.ReadBytes(length);
        return bytes.Length == length ? bytes : throw new EndOfStreamException();
    }
}

/// <summary>Passes the real input through and writes down each frame of it.</summary>
public sealed class InputRecorder(IInputSource inner, InputRecording recording) : IInputSource
{
    private InputRecording.Frame? _pending;

    public InputRecording Recording { get; } = recording;

    public void Poll(InputFrame frame)
    {
        inner.Poll(frame);
        var held = new List<Key>();
        for (int k = 1; k < (int)Key.Count; k++)
            if (frame.KeysHeld[k]) held.Add((Key)k);
        _pending = new InputRecording.Frame(0f, 1, 1, held.ToArray(), frame.KeysPressed.ToArray(), Bits(frame.MouseHeld), Bits(frame.MousePressed),
            frame.MousePosition, frame.MouseDelta, frame.Scroll, 0);
    }

    /// <summary>Closes the frame just run: its step, the screen it ran on and the state hash it reached.</summary>
    public void EndFrame(float step, int width, int height, ulong hash, string[]? clicks = null)
    {
        var f = _pending ?? new InputRecording.Frame(0f, 1, 1, [], [], 0, 0, Vector2.Zero, Vector2.Zero, 0f, 0);
        Recording.Frames.Add(f with { Step = step, Width = width, Height = height, Hash = hash, Clicks = clicks ?? [] });
        _pending = null;
    }

    public void SetCursorLocked(bool locked) => inner.SetCursorLocked(locked);

    public void SetCursorHidden(bool hidden) => inner.SetCursorHidden(hidden);

    private static byte Bits(bool[] buttons)
    {
        byte bits = 0;
        for (int b = 0; b < buttons.Length && b < 8; b++)
            if (buttons[b]) bits |= (byte)(1 << b);
        return bits;
    }
}

/// <summary>Plays a recording back in place of the real input, one frame per poll.</summary>
public sealed class InputReplay(InputRecording recording) : IInputSource
{
    private int _next;

    public InputRecording Recording { get; } = recording;

    /// <summary>The frame about to run, or null when the recording is over.</summary>
    public InputRecording.Frame? Upcoming => _next < Recording.Frames.Count ? Recording.Frames[_next] : null;

    /// <summary>Frames played so far.</summary>
    public int Played => _next;

    public void Poll(InputFrame frame)
    {
        Array.Clear(frame.KeysHeld);
        if (_next >= Recording.Frames.Count)
        {
            Array.Clear(frame.MouseHeld);
            return;
        }
        var f = Recording.Frames[_next++];
        foreach (var k in f.Held) frame.KeysHeld[(int)k] = true;
        frame.KeysPressed.AddRange(f.Pressed);
        for (int b = 0; b < frame.MouseHeld.Length; b++)
        {
            frame.MouseHeld[b] = (f.MouseHeld & (1 << b)) != 0;
            frame.MousePressed[b] = (f.MousePressed & (1 << b)) != 0;
        }
        frame.MousePosition = f.MousePosition;
        frame.MouseDelta = f.MouseDelta;
        frame.Scroll = f.Scroll;
    }

    public void SetCursorLocked(bool locked) { }
}
