using Kelvarin.Game.Mission;

namespace Kelvarin.Game.Tests.Mission;

public class MissionRulesTests
{
    [Theory]
    [InlineData(10.5f, "010", false)]
    [InlineData(45.9f, "045", false)]
    [InlineData(1234.2f, "1234", false)]
    [InlineData(1.0f, "001", false)]
    [InlineData(0.99f, "000", true)]
    [InlineData(-3f, "000", true)]
    public void Clock_ShowsThreeDigits_AndLosesBelowOneSecond(float timer, string text, bool lost)
    {
        Assert.Equal(text, MissionRules.ClockText(timer, out bool isLost));
        Assert.Equal(lost, isLost);
    }

    [Theory]
    [InlineData(4, 3, 5)]   // the highest unlocked mission opens one more
    [InlineData(4, 1, 4)]   // replaying an older mission opens nothing
    [InlineData(15, 14, 16)] // the last mission may push past 15
    [InlineData(1, 0, 2)]
    [InlineData(1, 5, 2)]   // a stray higher index still adds one
    public void UnlockRule(int unlocked, int level, int expected) =>
        Assert.Equal(expected, MissionRules.UnlockAfterWin(unlocked, level));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]   // p = 1: half-way up
    [InlineData(1f, 2f)]     // p = 2 = M: the peak
    [InlineData(1.5f, 1f)]
    [InlineData(2f, 0f)]     // a full period
    [InlineData(2.25f, 0.5f)]
    public void AlertLight_RisesToItsPeakAndFallsBack(float time, float expected) =>
        Assert.Equal(expected, MissionRules.AlertIntensity(time, damping: 2f, max: 2f), 4);

    [Fact]
    public void AlertLight_WithNoPeak_StaysDark() => Assert.Equal(0f, MissionRules.AlertIntensity(3f, 1f, 0f));
}
