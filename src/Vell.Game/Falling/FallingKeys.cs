using Vell.Engine;

namespace Vell.Game.Falling;

/// <summary>
/// The keyboard of the falling-block screen, through the same handlers as its buttons: ← / A and → / D move with
/// the buttons' repeat, ↓ / S is the held drop button, ↑ / W / X turns, Z turns the other way, Space drops the
/// piece to where it lands, P pauses (Esc, the back key, pauses as well).
/// </summary>
public sealed class FallingKeys : Component
{
    public InGameUI? screen;

    private static readonly Key[] LeftKeys = { Key.Left, Key.A };
    private static readonly Key[] RightKeys = { Key.Right, Key.D };
    private static readonly Key[] DownKeys = { Key.Down, Key.S };
    private static readonly Key[] TurnKeys = { Key.Up, Key.W, Key.X };

    private bool leftHeld, rightHeld, downHeld;

    // Only reads keys, which wake the window by themselves.
    public override bool WantsFrames => false;

    public override void Update()
    {
        if (screen == null) return;
        var game = screen.game ?? UIGameTetris.instance;
        bool inFront = UIManager.Instance?.FrontScreen == screen;
        if (!inFront || game == null || game.gameState != GameState.playing || UIGameTetris.IsPaused)
        {
            ReleaseAll();
            return;
        }

        if (Hold(LeftKeys, ref leftHeld) is bool left) { if (left) screen.OnClickLeftBtnDown(); else screen.OnClickLeftBtnUp(); }
        if (Hold(RightKeys, ref rightHeld) is bool right) { if (right) screen.OnClickRightBtnDown(); else screen.OnClickRightBtnUp(); }
        if (Hold(DownKeys, ref downHeld) is bool down) { if (down) screen.OnClickDownBtnDown(); else screen.OnClickDownBtnUp(); }
        if (AnyDown(TurnKeys)) screen.OnRotateClick();
        if (Input.GetKeyDown(Key.Z)) game.TurnBack();
        if (Input.GetKeyDown(Key.Space)) game.HardDrop();
        if (Input.GetKeyDown(Key.P)) screen.OnPauseButtonClick();
    }

    /// <summary>True when one of the keys went down this frame, false when the last of them was let go, else nothing.</summary>
    private static bool? Hold(Key[] keys, ref bool held)
    {
        if (AnyDown(keys))
        {
            held = true;
            return true;
        }
        if (!held || AnyHeld(keys)) return null;
        held = false;
        return false;
    }

    private void ReleaseAll()
    {
        if (screen == null) return;
        if (leftHeld) screen.OnClickLeftBtnUp();
        if (rightHeld) screen.OnClickRightBtnUp();
        if (downHeld) screen.OnClickDownBtnUp();
        leftHeld = rightHeld = downHeld = false;
    }

    private static bool AnyDown(Key[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }

    private static bool AnyHeld(Key[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKey(k) || Input.GetKeyDown(k)) return true;
        return false;
    }
}
