/*
 * Checks the input bindings at two levels. One class edits separate ControlBindings sets and
 * compares the lists that come back. The other drives the shared Controls.Bindings through a test
 * host: input is held or tapped on the host, Step lets the game take it in, and only then are the
 * Controls queries read. The last test uses SourceScan to search the game's source text for key
 * names outside the controls table.
 */
using System.Text.RegularExpressions;

using Kelvarin.Game.Core;
using Kelvarin.Game.Tests.Practice;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Tests.Core;

/// <summary>
/// Each test edits a set it made itself and leaves Controls.Bindings alone, so this class needs no
/// GameStateCollection.
/// </summary>
public class ControlBindingsTests
{
    [Fact]
    public void Defaults_BindEveryActionOnce_AndANewSetStartsFromThem()
    {
        var actions = Controls.Defaults.Select(d => d.Action).ToList();
        // The grouped actions must open GameActions.All in the same order. Take lets All hold
        // further actions after the ones that have default bindings.
        Assert.Equal(Controls.PrisonGroups.SelectMany(g => g.Actions).Select(d => d.Action), GameActions.All.Take(actions.Count));
        Assert.Equal(actions.Count, actions.Distinct().Count());
        Assert.All(Controls.Defaults, d => Assert.NotEmpty(d.Bindings));

        var set = new ControlBindings();
        Assert.Equal([Binding.Of(Key.E), Binding.Of(Key.F), Binding.Of(GamepadButton.Y)], set.For(GameAction.TakeDown));
        Assert.Equal([Binding.Of(MouseButton.Right), Binding.Of(GamepadButton.LeftTrigger)], set.For(GameAction.Aim));
        Assert.Equal([Binding.Of(Input.BackKey), Binding.Of(GamepadButton.Start)], set.For(GameAction.Pause));
    }

    [Fact]
    public void Rebind_ReplacesOneAction_AndResetPutsItBack()
    {
        var set = new ControlBindings();
        // Key.X is passed twice but comes back once, in its first position.
        set.Rebind(GameAction.Crouch, Key.X, MouseButton.Middle, Key.X);
        // A rebind with no bindings leaves the action unbound; it does not fall back to the
        // defaults.
        set.Rebind(GameAction.Reload);

        Assert.Equal([Binding.Of(Key.X), Binding.Of(MouseButton.Middle)], set.For(GameAction.Crouch));
        Assert.Empty(set.For(GameAction.Reload));
        Assert.Equal([Binding.Of(Key.Q), Binding.Of(GamepadButton.LeftBumper)], set.For(GameAction.SwapWeapon));
        // Another set, and the shipped list, are left alone.
        Assert.Equal([Binding.Of(Key.C), Binding.Of(GamepadButton.B)], new ControlBindings().For(GameAction.Crouch));

        // Reset touches only the action it names, so Reload stays empty until ResetAll.
        set.Reset(GameAction.Crouch);
        Assert.Equal([Binding.Of(Key.C), Binding.Of(GamepadButton.B)], set.For(GameAction.Crouch));
        Assert.Empty(set.For(GameAction.Reload));
        set.ResetAll();
        Assert.Equal([Binding.Of(Key.R), Binding.Of(GamepadButton.DPadLeft)], set.For(GameAction.Reload));
    }

    [Fact]
    public void BadBindingsAndActions_AreRefused()
    {
        var set = new ControlBindings();
        Assert.Throws<ArgumentOutOfRangeException>(() => set.Rebind(GameAction.Run, Key.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => set.Rebind(GameAction.Run, Key.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => set.Rebind(GameAction.Run, (MouseButton)7));
        Assert.Throws<ArgumentOutOfRangeException>(() => set.For(new GameAction("NoSuchAction")));
        // The null is the list of bindings itself, not a single binding.
        Assert.Throws<ArgumentNullException>(() => set.Rebind(GameAction.Run, null!));
        // Run still has its defaults after all the refused calls, so Rebind has to check its input
        // before it stores anything.
        Assert.Equal([Binding.Of(Key.LeftShift), Binding.Of(GamepadButton.LeftStick)], set.For(GameAction.Run));
    }

    [Fact]
    public void Bindings_NameTheirKeyOrButton()
    {
        Assert.Equal("LeftShift", Binding.Of(Key.LeftShift).ToString());
        Assert.Equal("Mouse Right", Binding.Of(MouseButton.Right).ToString());
        // Equality takes in the kind of device, so a key never equals a mouse button.
        Assert.NotEqual(Binding.Of(Key.A), Binding.Of(MouseButton.Left));
    }
}

/// <summary>The game reads its actions through the shared bindings, so these tests run one at a time.</summary>
[Collection(GameStateCollection.Name)]
public class ControlsTests
{
    [Fact]
    public void Actions_FollowTheirBoundKeysAndButtons()
    {
        var host = GameTestHost.Create();
        host.Input.Hold(Key.Up);
        host.Input.Hold(Key.A);
        host.Input.HoldMouse(MouseButton.Right);
        host.Input.Tap(Key.F);
        host.Step(1);

        // Axis takes the negative action first. Up alone gives 1 here; with S held as well, the
        // two cancel to 0 below.
        Assert.Equal(1f, Controls.Axis(GameAction.MoveBack, GameAction.MoveForward));
        Assert.Equal(-1f, Controls.Axis(GameAction.MoveLeft, GameAction.MoveRight));
        Assert.True(Controls.Held(GameAction.Aim) && Controls.Pressed(GameAction.Aim));
        Assert.True(Controls.Pressed(GameAction.TakeDown));
        Assert.False(Controls.Held(GameAction.Fire) || Controls.Pressed(GameAction.Crouch));

        host.Input.Hold(Key.S);
        host.Step(1);
        Assert.Equal(0f, Controls.Axis(GameAction.MoveBack, GameAction.MoveForward));
        // Pressed holds only for the step in which the input went down, while Held lasts as long
        // as the button does.
        Assert.True(Controls.Held(GameAction.Aim) && !Controls.Pressed(GameAction.Aim));
        Assert.False(Controls.Pressed(GameAction.TakeDown));
    }

    [Fact]
    public void RebindingCrouch_MovesItOffC_AndAFreshGameHasTheDefaultsAgain()
    {
        var yard = PracticeYard.Open();
        Controls.Bindings.Rebind(GameAction.Crouch, Key.X);

        // The old key is tried first: had C still worked, the player would already be crouching
        // before X is tapped.
        yard.Host.Input.Tap(Key.C);
        yard.Host.Step(4);
        Assert.False(yard.States._crouching);
        yard.Host.Input.Tap(Key.X);
        yard.Host.Step(4);
        Assert.True(yard.States._crouching);

        // The rebind changed a static set that outlives the yard. Creating a host has to restore
        // it, or later tests would find crouch on X.
        GameTestHost.Create();
        Assert.Equal([Binding.Of(Key.C), Binding.Of(GamepadButton.B)], Controls.Bindings.For(GameAction.Crouch));
    }

    [Fact]
    public void NoKeyOrButtonIsNamedOutsideTheControlsTable()
    {
        // Matches such text as Key.Space, BackKey or GetKeyDown(. The word boundary keeps
        // PrefKeys.Cash from counting as a key.
        var literal = new Regex(@"\b(Key|MouseButton|KeyboardKey)\.[A-Z]\w*|\bBackKey\b|\bGet(Key|MouseButton)(Down|Up)?\s*\(");
        var found = SourceScan.Matches(literal, "Core/Controls.cs");
        Assert.True(found.Count == 0, "keys read outside Core/Controls.cs:\n" + string.Join("\n", found));
    }
}
