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
        bool inFront = UIManager.Instance?.CurrentScreen == screen;
        if (!inFront || game == null || game.gameState != GameState.playing || UIGameTetris.IsPaused)
        {
            ReleaseAll();
            return;
        }

        Hold(LeftKeys, ref leftHeld, screen.OnClickLeftBtnDown, screen.OnClickLeftBtnUp);
        Hold(RightKeys, ref rightHeld, screen.OnClickRightBtnDown, screen.OnClickRightBtnUp);
        Hold(DownKeys, ref downHeld, screen.OnClickDownBtnDown, screen.OnClickDownBtnUp);
        if (AnyDown(TurnKeys)) screen.OnRotateClick();
        if (Input.GetKeyDown(Key.Z)) game.TurnBack();
        if (Input.GetKeyDown(Key.Space)) game.HardDrop();
        if (Input.GetKeyDown(Key.P)) screen.OnPauseButtonClick();
    }

    private static void Hold(Key[] keys, ref bool held, Action press, Action release)
    {
        if (AnyDown(keys))
        {
            held = true;
            press();
        }
        else if (held && !AnyHeld(keys))
        {
            held = false;
            release();
        }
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
