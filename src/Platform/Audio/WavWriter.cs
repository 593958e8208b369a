using System.Buffers.Binary;

namespace Kelvarin.Platform.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM RIFF/WAVE file, for listening to a clip or loading it from memory.</summary>
public static class WavWriter
{
    public const int HeaderBytes = 44;

    /// <summary>Writes <paramref name="clip"/> to <paramref name="stream"/>; samples outside ±1 are clipped.</summary>
    public static void Write(AudioClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(ToBytes(clip));
    }

    /// <summary>The whole file in memory.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        const short channels = 1, bitsPerSample = 16, blockAlign = channels * bitsPerSample / 8;
        int dataBytes = clip.Samples.Length * blockAlign;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // NaN would otherwise turn into full-scale noise.
            s = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }
        return bytes;
    }
}
