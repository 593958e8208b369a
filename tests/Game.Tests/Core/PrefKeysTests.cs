using System.Reflection;

using Kelvarin.Game.Core;

namespace Kelvarin.Game.Tests.Core;

public class PrefKeysTests
{
    [Fact]
    public void EveryKey_HasItsOwnName_AndLookAlikesStayDistinct()
    {
        var names = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => f.GetValue(null))
            .Select(v => v switch { IntKey k => k.Name, FloatKey k => k.Name, StringKey k => k.Name, _ => null })
            .Where(n => n != null)
            .ToList();
        for (int v = 0; v < PrefKeys.VehicleCount; v++)
        {
            names.Add(PrefKeys.VehicleLevels(v).Name);
            if (v > 0) names.Add(PrefKeys.UnlockVehicle(v).Name);
        }
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("Unlock Levels", names);
        Assert.Contains("Unlocked", names);
        Assert.Contains("unlock1", names);
        Assert.Contains("levels19", names);
        Assert.DoesNotContain("unlock0", names);
    }

    [Fact]
    public void Defaults_AreWhatAFreshInstallReads()
    {
        Assert.Equal(1, PrefKeys.UnlockLevels.Default);
        Assert.Equal(0, PrefKeys.Cash.Default);
        Assert.Equal("enabled", PrefKeys.Sound.Default);
        Assert.Equal("", PrefKeys.CheckStatus.Default);
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.UnlockVehicle(20));
    }
}
