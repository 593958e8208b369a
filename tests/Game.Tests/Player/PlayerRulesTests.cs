/*
 * Feeds plain numbers to static functions of the player's classes and compares the results, with
 * no host or scene object, so the tests share no state and can run in any order. Where a rule has
 * an edge, such as zero input, a limit or opposite vectors, the data includes that case.
 */
using System.Numerics;

using Kelvarin.Game.Player;
using Kelvarin.Game.Player.Pools;

namespace Kelvarin.Game.Tests.Player;

/// <summary>The player's rules that stand alone: noise, stick, drag field, tilt, force direction, locomotion blend.</summary>
public class PlayerRulesTests
{
    /// <summary>
    /// No movement gives 0 whatever the flags. Crouching wins over walking when both are set (0.3,
    /// not 0.5), and the size of the deflection does not count: 0.1 on both axes is as loud as a
    /// full run.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, false, 0f)]
    [InlineData(0f, 0f, true, true, 0f)]
    [InlineData(1f, 0f, true, false, 0.3f)]
    [InlineData(0f, -0.2f, true, true, 0.3f)]
    [InlineData(0f, 1f, false, true, 0.5f)]
    [InlineData(0.1f, 0.1f, false, false, 1f)]
    public void Noise_IsSilentStanding_LowCrouching_HalfWalking_FullRunning(float h, float v, bool crouch, bool walk, float expected) =>
        Assert.Equal(expected, InputHandler.NoiseTarget(h, v, crouch, walk));

    /// <summary>
    /// The comparison is strict, so noise equal to the threshold passes as unheard; a threshold
    /// below the crouching noise of 0.3 fails here.
    /// </summary>
    [Fact]
    public void Crouching_StaysAtTheHearingThreshold_WhichGuardsDoNotHear() =>
        Assert.False(InputHandler.NoiseTarget(1f, 0f, true, false) > InputHandler.HearingThreshold);

    /// <summary>
    /// (300, 400) is 500 long and is scaled by 100 / 500 to (60, 80), keeping its direction. A knob
    /// inside the circle is left alone, and zero must not turn into NaN through a division by its
    /// length.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 50f, 0f)]
    [InlineData(300f, 0f, 100f, 0f)]
    [InlineData(300f, 400f, 60f, 80f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Joystick_KeepsTheKnobInsideItsCircle(float x, float y, float ex, float ey)
    {
        var v = Joystick.ClampToCircle(new Vector2(x, y), 100f);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void TouchField_TurnsAtTheSameRate_ForASlowAndAFastDrag()
    {
        // Drags of 1 and 80 both reduce to the same unit vector, while one of 0.000001 counts as
        // no drag at all.
        Assert.Equal(TouchField.Direction(new Vector2(1f, 0f)), TouchField.Direction(new Vector2(80f, 0f)));
        Assert.Equal(Vector2.Zero, TouchField.Direction(new Vector2(0.000001f, 0f)));
        Assert.Equal(1f, TouchField.Direction(new Vector2(3f, -4f)).Length(), 5);
    }

    /// <summary>
    /// The lower limit is passed as a positive number and negated inside: with 35 and 55, a tilt of
    /// -50 becomes -35.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(-50f, -35f)]
    [InlineData(70f, 55f)]
    public void Tilt_StaysBetweenMinusTheLowerLimitAndTheUpper(float tilt, float expected) =>
        Assert.Equal(expected, Camera_Follow.ClampTilt(tilt, 35f, 55f));

    [Fact]
    public void MoveDirection_IsUnit_SoHalfAStickPushesAsHardAsAFullOne()
    {
        var half = PlayerMovement.MoveDirection(new Vector3(0.5f, 0f, 0f), Vector3.Zero);
        var full = PlayerMovement.MoveDirection(new Vector3(1f, 0f, 0f), Vector3.Zero);
        Assert.Equal(full, half);
        Assert.Equal(Vector3.Zero, PlayerMovement.MoveDirection(Vector3.Zero, Vector3.Zero));
        // Pushes along two axes would add up to a length of about 1.41; normalising keeps a
        // diagonal from being stronger.
        Assert.Equal(1f, PlayerMovement.MoveDirection(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f)).Length(), 5);
    }

    [Theory]
    [InlineData(0f, 0f, false, 0f)]
    [InlineData(0.2f, 0f, false, 1f)]
    [InlineData(0f, 0.3f, true, 0.5f)]
    [InlineData(-1f, 1f, true, 0.5f)]
    public void ForwardBlend_IsRunOrWalk_WhateverTheDeflection(float h, float v, bool walk, float expected) =>
        Assert.Equal(expected, HandleAnimations.ForwardTarget(h, v, walk, aiming: false));

    [Fact]
    public void ImpactRotation_CarriesForwardOntoTheNormal()
    {
        // -Z is the hard case: it is exactly opposite to the start vector, so the cross product is
        // zero and gives no axis to turn about. +Z needs no turn at all.
        foreach (var n in new[] { Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 1f, 0f)) })
        {
            var forward = Vector3.Transform(Vector3.UnitZ, Pool.FromTo(Vector3.UnitZ, n));
            Assert.True(Vector3.Distance(n, forward) < 1e-4f, $"{n} -> {forward}");
        }
    }

    /// <summary>
    /// Text that is unknown or null returns false and still leaves Desktop in the out value.
    /// </summary>
    [Theory]
    [InlineData("desktop", InputHandler.InputMode.Desktop, true)]
    [InlineData("Mobile", InputHandler.InputMode.Mobile, true)]
    [InlineData("tilt", InputHandler.InputMode.Desktop, false)]
    [InlineData(null, InputHandler.InputMode.Desktop, false)]
    public void InputMode_ReadsDesktopOrMobile(string? text, InputHandler.InputMode mode, bool ok)
    {
        Assert.Equal(ok, PlayerInputSettings.TryParse(text, out var parsed));
        Assert.Equal(mode, parsed);
    }
}
