/*
 * Checks the farm's rules on plain numbers, without a host or a scene: the steering wheel, the
 * drive's curves, the progress texts, the plough's painting and the clock. The tests call static
 * functions directly and share nothing but a constant centre point. The one state that travels
 * between calls is the pointer angle, which a test holds in a local and hands to each drag by
 * reference.
 */
using System.Numerics;

using Kelvarin.Vehicles.Farm.Field;
using Kelvarin.Vehicles.Farm.Machines;
using Kelvarin.Vehicles.Farm.Missions;
using Kelvarin.Vehicles.Farm.Steering;

namespace Kelvarin.Vehicles.Tests.Farm;

public class FarmRuleTests
{
    private static readonly Vector2 Centre = new(500f, 500f);

    [Fact]
    public void Drag_FromUpToRight_TurnsNinety_AndMirroredOnTheLeft_MinusNinety()
    {
        // Screen Y grows downward, so an offset of (0, -100) is straight up. The angle has to be
        // seeded first, because a drag turns the wheel by the change since the remembered one.
        float prev = SteeringWheelMath.PointerAngle(Centre + new Vector2(0f, -100f), Centre);
        float right = SteeringWheelMath.Drag(0f, ref prev, Centre + new Vector2(100f, 0f), Centre, 200f);
        Assert.Equal(90f, right, 3);
        // The first drag has moved the remembered angle to the right-hand side, so it goes back to
        // the top before the mirrored drag.
        prev = SteeringWheelMath.PointerAngle(Centre + new Vector2(0f, -100f), Centre);
        float left = SteeringWheelMath.Drag(0f, ref prev, Centre + new Vector2(-100f, 0f), Centre, 200f);
        Assert.Equal(-90f, left, 3);
    }

    [Fact]
    public void Drag_NearTheCentre_OnlyRemembersTheAngle_AndTheWheelStopsAtItsLimit()
    {
        float prev = 0f;
        // The pointer is only about 11 pixels from the centre, where a tiny move would swing the
        // angle wildly, so the wheel keeps its 30 degrees.
        Assert.Equal(30f, SteeringWheelMath.Drag(30f, ref prev, Centre + new Vector2(10f, 5f), Centre, 200f));
        Assert.NotEqual(0f, prev);
        prev = 0f;
        // From 190 only 10 degrees are left before the limit, so a larger turn lands exactly on
        // 200.
        Assert.Equal(200f, SteeringWheelMath.Drag(190f, ref prev, Centre + new Vector2(100f, 0f), Centre, 200f));
    }

    [Fact]
    public void Released_AtTheLimit_IsStraightAfterOneSecond_AndStaysPutWithTimeStopped()
    {
        float angle = 200f;
        // Fifty steps of 0.02 s make up the one second.
        for (int i = 0; i < 50; i++) angle = SteeringWheelMath.SpringBack(angle, 200f, 0.02f);
        Assert.Equal(0f, angle, 3);
        Assert.Equal(120f, SteeringWheelMath.SpringBack(120f, 200f, 0f));
    }

    /// <summary>
    /// The lock shrinks in a straight line from 10 at standstill to 1 at the reference speed of 50:
    /// at 25 it is 10 - 9 * 0.5 = 5.5. Beyond 50 it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(25f, 5.5f)]
    [InlineData(50f, 1f)]
    [InlineData(80f, 1f)]
    public void SteeringLock_NarrowsWithSpeed(float speed, float fullLock)
    {
        float f = MachineDrive.SpeedFactor(speed, 50f);
        Assert.Equal(fullLock, MachineDrive.SteerAngle(10f, 1f, f, 200f, 200f), 4);
        Assert.Equal(-fullLock, MachineDrive.SteerAngle(10f, 1f, f, -200f, 200f), 4);
    }

    /// <summary>
    /// The limits themselves already cut the motor: 70 forward and -25 in reverse give 0, while 69
    /// and -24 still give the full 20 either way. The brake works only when the pedal value is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 69f, 0f, 5f)]
    [InlineData(1f, 70f, 0f, 0f)]
    [InlineData(1f, 69f, 20f, 0f)]
    [InlineData(-1f, -25f, 0f, 0f)]
    [InlineData(-1f, -24f, -20f, 0f)]
    public void Pedals_GiveTheirTorques_InsideTheSpeedLimits(float race, float speed, float motor, float brake)
    {
        Assert.Equal(motor, MachineDrive.MotorTorque(race, 20f, speed, 70f, 25f));
        Assert.Equal(brake, MachineDrive.BrakeTorque(race, 5f));
    }

    [Fact]
    public void CurrentSpeed_IsTheRimSpeed_RoundedToEven() =>
        Assert.Equal(MathF.Round(0.5f * 6f * 100f * 60f / 1000f, MidpointRounding.ToEven), MachineDrive.CurrentSpeed(0.5f, 100f));

    /// <summary>
    /// The pairs fit a total of 176: 22 of 176 is exactly 12.5, which goes to the even 12 and not
    /// to 13.
    /// </summary>
    [Theory]
    [InlineData(100, 57, "57% Done !", "57 % Done !")]
    [InlineData(22, 12, "12% Done !", "12 % Done !")]
    [InlineData(166, 94, "94% Done !", "94 % Done !")]
    [InlineData(167, 95, "95% Done !", "95 % Done !")]
    [InlineData(149, 85, "85% Done !", "85 % Done !")]
    public void Counts_RoundToTheEvenPercent(int count, int percent, string harvest, string plough)
    {
        Assert.Equal(percent, FieldProgress.Percent(count));
        Assert.Equal(harvest, FieldProgress.HarvestText(percent));
        Assert.Equal(plough, FieldProgress.PloughText(percent));
    }

    [Fact]
    public void ThePlough_BlackensThePixelUnderIt_AndDarkensWholeMipLevelsByAThird()
    {
        var tex = new Platform.Rendering.EditableTexture(8, 8, 3);
        tex.Fill(Platform.Core.Color.White);
        // The coordinates pick the pixel by whole parts: 0.3 * 8 = 2.4 gives column 2 and 0.9 * 8
        // = 7.2 gives row 7.
        Hall.Paint(tex, new Vector2(0.3f, 0.9f), 0);
        Assert.Equal(Platform.Core.Color.Black, tex.GetPixel(2, 7));
        Assert.Equal(Platform.Core.Color.White, tex.GetPixel(3, 7));
        Assert.Equal(Platform.Core.Color.White, tex.GetPixel(0, 0, 1));
        Hall.Paint(tex, new Vector2(0.3f, 0.9f), 2);
        Assert.Equal(0.67f, tex.GetPixel(3, 7).R, 2);
        Assert.Equal(0.67f, tex.GetPixel(0, 0, 1).R, 2);
        // A last argument of 2 darkens levels 0 and 1, so level 2 must still be white.
        Assert.Equal(Platform.Core.Color.White, tex.GetPixel(0, 0, 2));
    }

    [Fact]
    public void ThePlough_LeavesTheColourItIsGiven()
    {
        var tex = new Platform.Rendering.EditableTexture(8, 8, 2);
        tex.Fill(Platform.Core.Color.White);
        var brown = new Platform.Core.Color(0.2f, 0.1f, 0f);
        Hall.Paint(tex, new Vector2(0.3f, 0.9f), 1, brown);
        Assert.Equal(brown.R, tex.GetPixel(2, 7).R, 2);
        Assert.Equal(brown.G, tex.GetPixel(2, 7).G, 2);
        // A third of the way from white toward the brown (to the byte).
        Assert.InRange(tex.GetPixel(3, 7).R, 1f - 0.33f * 0.8f - 0.01f, 1f - 0.33f * 0.8f + 0.01f);
        Assert.InRange(tex.GetPixel(3, 7).B, 0.66f, 0.68f);
    }

    /// <summary>
    /// Seconds become whole before they are split, so 59.6 carries over to 01:00 and never reads
    /// 00:60.
    /// </summary>
    [Theory]
    [InlineData(250f, "Timer:04:10")]
    [InlineData(249.98f, "Timer:04:10")]
    [InlineData(59.6f, "Timer:01:00")]
    [InlineData(0f, "Timer:00:00")]
    [InlineData(61.5f, "Timer:01:02")]
    public void Clock_ShowsMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, FarmClock.Text(seconds));
}
