/*
 * Checks WavWriter's output byte by byte: first the header fields and converted samples of a
 * hand-made clip, then that Write sends a stream the same bytes that ToBytes returns.
 */
using System.Buffers.Binary;
using Kelvarin.Platform.Audio;

namespace Kelvarin.Platform.Tests.Audio;

public class SynthWavTests
{
    [Fact]
    public void Wav_HasA16BitMonoPcmHeaderAndClippedSamples()
    {
        // The samples cover silence, both full-scale ends, an overload, NaN and a value that needs
        // rounding.
        var clip = new AudioClip("Test", [0f, 1f, -1f, 2f, float.NaN, 0.5f], 22050);

        var bytes = WavWriter.ToBytes(clip);
        var span = bytes.AsSpan();

        // A 44-byte header, then six samples of two bytes each.
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own tag and size field, so it is 56 - 8 = 48.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second: 22050 samples of one channel at two bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));

        // Samples are scaled by 32767, so -1 gives -32767 and not -32768. 2 is clipped to full
        // scale, NaN becomes 0, and 0.5 gives 16383.5, which rounds to 16384.
        short[] expected = [0, 32767, -32767, 32767, 0, 16384];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]));
    }

    [Fact]
    public void Write_PutsTheSameBytesOnTheStream()
    {
        var clip = new Synth(0.05f).Note(SynthVoice.Of(SynthWave.Triangle), 0f, 0.05f).ToClip("Tone");
        using var stream = new MemoryStream();

        WavWriter.Write(clip, stream);

        Assert.Equal(WavWriter.ToBytes(clip), stream.ToArray());
    }
}
