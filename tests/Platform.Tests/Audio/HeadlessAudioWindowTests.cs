/*
 * Starts 100,000 sounds on a headless backend to check that its play history stays bounded while
 * its total and voice count stay right.
 */
using Kelvarin.Platform.Audio;

namespace Kelvarin.Platform.Tests.Audio;

public class HeadlessAudioWindowTests
{
    [Fact]
    public void Played_KeepsABoundedWindowOfTheLatest_ButCountsEveryStart()
    {
        var backend = new HeadlessAudioBackend();
        var clips = new[] { new AudioClip("a", new float[100]), new AudioClip("b", new float[100]) };

        for (int i = 0; i < 100_000; i++)
        {
            backend.Play(clips[i % 2], 1f, false);
            // The update outlasts a 100-sample clip, so finished voices do not pile up.
            backend.Update(0.02f);
        }

        Assert.InRange(backend.Played.Count, 1, PlayHistory.DefaultWindow);
        Assert.Equal(100_000, backend.Played.Total);
        // The last index, 99,999, is odd and so picks clip "b".
        Assert.Equal("b", backend.Played[backend.Played.Count - 1].ClipName);
        Assert.Equal(0, backend.ActiveVoiceCount);
    }
}
