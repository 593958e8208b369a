/*
 * Gives game code static access to the InputState of whichever engine is current, looked up again
 * on each call, so nothing is cached here when the current engine changes. Button, axis and touch
 * answers come from the snapshot InputState took in its last Poll.
 */
using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Input;

/// <summary>Input of the current engine's frame. Screen coordinates start at the top-left corner.</summary>
public static class Input
{
    /// <summary>The device back key.</summary>
    public const Key BackKey = Key.Escape;

    private static InputState State => Engine.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(MouseButton button) => State.GetMouseButtonUp(button);

    public static float GetAxis(string axis) => State.GetAxis(axis);

    public static Vector2 MousePosition => State.MousePosition;

    public static int TouchCount => State.TouchCount;

    /// <summary>
    /// Valid indices run from 0 to TouchCount - 1; others throw. The left mouse button drives the
    /// single touch, so check TouchCount first.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool CursorLocked
    {
        get => State.CursorLocked;
        set => State.CursorLocked = value;
    }

    public static bool CursorHidden
    {
        get => State.CursorHidden;
        set => State.CursorHidden = value;
    }
}
