/*
 * Checks that preferences changed during a frame are on disk when that frame ends, and that
 * setting the same value again causes no write. A behaviour sets one key in every Update, so the
 * test controls the store just by changing the behaviour's value and stepping the host.
 */
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Storage;
using Kelvarin.Platform.Tests.Storage;

namespace Kelvarin.Platform.Tests.Core;

public class PrefsFrameTests
{
    private sealed class Writer : Behaviour
    {
        public int Value;

        protected override void Update() => Prefs.SetInt("Cash", Value);
    }

    [Fact]
    public void AChangedFrame_WritesTheStoreAtItsEnd_AndAnUnchangedOneLeavesTheFileAlone()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.txt");
        var host = new HeadlessHost(prefs: PreferenceStore.Open(path));
        var writer = new SceneObject("w").AddComponent<Writer>();
        writer.Value = 250;
        host.Step();
        Assert.True(File.Exists(path));
        // A second store opened on the same path reads the file, not the memory of the first.
        Assert.Equal(250, PreferenceStore.Open(path).GetInt("Cash"));

        var written = File.GetLastWriteTimeUtc(path);
        // Moving the timestamp back an hour makes any rewrite plain, however coarse the file
        // system's clock is.
        File.SetLastWriteTimeUtc(path, written.AddHours(-1));
        host.Step(3); // the same value again: nothing to write
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(path));

        writer.Value = 500;
        host.Step();
        Assert.Equal(500, PreferenceStore.Open(path).GetInt("Cash"));
    }
}
