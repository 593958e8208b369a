/*
 * Checks how a callback given to the ad worker gets back to the game: a worker thread queues it,
 * and the host's next step runs it on the main thread. Because queuing happens on another thread,
 * each test waits on WaitUntilQueued before the step that should run the callback.
 */
using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Tests.Ads;

public class AdWorkerTests
{
    [Fact]
    public void Callback_IsHandedOverByAWorker_AndRunsInTheNextFrameOnTheMainThread()
    {
        var ads = new AdHost();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        long ranInFrame = -1;

        ads.Ads.Worker.Deliver(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranInFrame = Time.FrameCount;
        });
        Assert.True(ads.Ads.Worker.WaitUntilQueued());

        Assert.Equal(-1, ranOn);
        Assert.NotEqual(mainThread, ads.Ads.Worker.LastWorkerThreadId);
        ads.Host.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(1, ranInFrame);
    }

    [Fact]
    public void Latency_RunsOnRealTime_SoCallbacksArriveWhileTheGameIsPaused()
    {
        var ads = new AdHost();
        ads.Ads.Settings.LoadLatencySeconds = 0.5f;
        Time.TimeScale = 0f;
        bool arrived = false;
        ads.Ads.Worker.Deliver(() => arrived = true, ads.Ads.Settings.LoadLatencySeconds);

        // Even counting the 50 ms sleep, 0.45 s is short of the 0.5 s latency. The later 0.15 s
        // run passes it, although the time scale is still 0.
        ads.Host.RunSeconds(0.4f);
        Thread.Sleep(50);
        ads.Host.Step();
        Assert.False(arrived);

        ads.Host.RunSeconds(0.15f);
        Assert.True(ads.Ads.Worker.WaitUntilQueued());
        ads.Host.Step();
        Assert.True(arrived);
        Assert.Equal(0f, Time.TimeScale);
    }
}
