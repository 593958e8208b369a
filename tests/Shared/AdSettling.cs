using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Tests.Shared;

/// <summary>Linked into each test project that runs the ad networks headless (a test project can't reference another).</summary>
internal static class AdSettling
{
    /// <summary>Runs frames until every callback raised so far (and those they raise) has been handled on the main thread.</summary>
    public static void Settle(HeadlessHost host, AdServices ads)
    {
        // One frame first: components created by a scene load make their requests in their first frame.
        host.Step();
        for (int i = 0; i < 200; i++)
        {
            Assert.True(ads.Worker.WaitUntilQueued(), "the ad worker did not hand its callbacks over");
            if (ads.Worker.InFlight == 0 && host.Engine.PostedCount == 0) return;
            host.Step();
        }
        throw new InvalidOperationException("The ad callbacks never settled.");
    }
}
