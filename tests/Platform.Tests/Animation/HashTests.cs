/*
 * Pins down how parameter names become integer ids, since a changed hash would break ids that were
 * computed earlier or stored. Names are compared with fixed reference values, with a second
 * calculation written out in the test, and with each other for collisions.
 */
using Kelvarin.Platform.Animation;

namespace Kelvarin.Platform.Tests.Animation;

public class HashTests
{
    private static readonly string[] GameNames =
    {
        "Aim", "Forward", "Sideways", "Reloading", "Reload", "LeftHandIKWeightOverride", "Shoot", "Bat Combo",
        "Punch Combo", "Crouching", "IKWeightLeftHand", "IKWeightRightHand", "TakeDown", "Hit", "Speed",
    };

    [Fact]
    public void GameParameterNames_HashToDistinctIds()
    {
        var ids = GameNames.Select(Animator.StringToHash).ToArray();
        // Two names sharing an id would lower the distinct count.
        Assert.Equal(GameNames.Length, ids.Distinct().Count());
    }

    // Reference values of 32-bit FNV-1a over the UTF-8 bytes, worked out independently of this code.
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("Aim", -1698895466)]
    [InlineData("Forward", -452426822)]
    [InlineData("Bat Combo", 725719134)]
    [InlineData("Speed", 174817312)]
    public void Hash_IsFnv1aOfTheUtf8Name(string name, int expected)
    {
        Assert.Equal(expected, Animator.StringToHash(name));
    }

    [Fact]
    public void Hash_OfANonAsciiName_MatchesItsUtf8Bytes()
    {
        // These characters take two, three and four bytes in UTF-8, so hashing UTF-16 units would
        // give another result.
        const string name = "Schlüssel→🔑";
        uint h = 2166136261;
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(name)) h = unchecked((h ^ b) * 16777619);
        Assert.Equal(unchecked((int)h), Animator.StringToHash(name));
    }
}
