/*
 * Forwards each read to the input state of whichever runtime is current at that moment, so the
 * right runtime must be made current first.
 */
using System.Numerics;

namespace Zorvani.Engine;

/// <summary>Input of the current frame, for scene code.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseScrollDelta => State.ScrollDelta;
    public static string InputString => State.InputString;
    /// <summary>
    /// Any index but 0 (primary) or 1 (secondary) gives false.
    /// </summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    /// <summary>
    /// The primary button acts as the touch, so this is still 1 in its release frame.
    /// </summary>
    public static int TouchCount => State.TouchCount;
    /// <summary>
    /// Throws unless index is 0 and TouchCount is 1.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
}
