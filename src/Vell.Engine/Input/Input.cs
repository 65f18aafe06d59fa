/*
 * Answers each query directly from the shared current snapshot and keeps no state of its own, so
 * answers change as soon as the snapshot does.
 */
using System.Numerics;

namespace Vell.Engine;

/// <summary>Polling access to this frame's input, as components read it in Update.</summary>
public static class Input
{
    internal static InputSnapshot current = new();

    public static bool GetKeyDown(Key key) => current.keysDown.Contains(key);
    public static bool GetKey(Key key) => current.keysHeld.Contains(key);
    public static bool anyKeyDown => current.keysDown.Count > 0 || current.pointerPressed;
    /// <summary>
    /// Only button 0 is known; other numbers give false.
    /// </summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && current.pointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && current.pointerReleased;
    public static bool GetMouseButton(int button) => button == 0 && current.pointerHeld;
    public static Vector2 mousePosition => current.pointerScreen;
    /// <summary>
    /// Converted on each read from y-down pixels to centred, y-up units.
    /// </summary>
    public static Vector2 mouseLayoutPosition => Space.ScreenToLayout(current.pointerScreen);
}
