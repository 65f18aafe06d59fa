using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Slide;

/// <summary>
/// The keys: Esc pauses and resumes. Beyond the touch rules the field plays from the keyboard as well: Up and Down
/// choose a brick that can slide (bottom row first, left to right), Left and Right slide it a column at a time
/// within its span, and Enter or Space lets it go, which is the same move as a drag released there.
/// </summary>
public sealed partial class GamePlaySlideUI
{
    /// <summary>The brick the keyboard has chosen, or none.</summary>
    public Brick? keyBrick;
    /// <summary>The outline that marks <see cref="keyBrick"/>.</summary>
    public Element? keySelection;

    private readonly List<Brick> choosable = new();
    private bool keyGesture;

    private bool IsFront(UIID id) => UIManager.Instance?.FrontScreen is { } front && front.ID == id;

    private void ReadKeys()
    {
        if (currentBrick == null) return;
        if (Input.GetKeyDown(Key.Escape)) OnEscape();
        if (gameState != GAMESTATE.PLAYING || !IsFront(UIID.GamePlaySlideUI)) return;
        if (Input.GetKeyDown(Key.Up)) ChooseBrick(+1);
        else if (Input.GetKeyDown(Key.Down)) ChooseBrick(-1);
        else if (Input.GetKeyDown(Key.Left)) SlideChosen(-1);
        else if (Input.GetKeyDown(Key.Right)) SlideChosen(+1);
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) ReleaseChosen();
    }

    // The back key of this screen: it pauses from play and resumes from the pause popup. Under any other window
    // (the revive offer, the coin shop) it is that window's back key.
    private void OnEscape()
    {
        if (gameState == GAMESTATE.PLAYING && IsFront(UIID.GamePlaySlideUI))
        {
            CancelKeyGesture();
            OnPauseClick();
        }
        else if (gameState == GAMESTATE.PAUSED && IsFront(UIID.SlideHelpUI))
        {
            gameState = GAMESTATE.PLAYING;
            UIManager.Instance?.FrontScreen?.CloseAndNoOpenPreWind(true);
        }
    }

    /// <summary>Chooses the next (+1) or previous (−1) brick that can slide; a brick slid but not let go goes back.</summary>
    public void ChooseBrick(int step)
    {
        CancelKeyGesture();
        choosable.Clear();
        foreach (var b in bricks)
            if (!b.startDestroy && (CanMoveLeftBrick(b) || CanMoveRightBrick(b))) choosable.Add(b);
        if (choosable.Count == 0)
        {
            keyBrick = null;
            return;
        }
        choosable.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));
        int at = keyBrick == null ? -1 : choosable.IndexOf(keyBrick);
        at = at < 0 ? (step > 0 ? 0 : choosable.Count - 1) : (at + step + choosable.Count) % choosable.Count;
        keyBrick = choosable[at];
        RestartIdleWait();
    }

    /// <summary>Slides the chosen brick one column, as far as its span allows; the move is made on release.</summary>
    public void SlideChosen(int direction)
    {
        if (keyBrick == null || !bricks.Contains(keyBrick)) ChooseBrick(+1);
        var brick = keyBrick;
        if (brick == null) return;
        if (!keyGesture)
        {
            if (CurrentInputBrick != null) return;
            brick.BeginGesture(brick.DrawnPosition);
            keyGesture = true;
        }
        brick.DragTo(brick.DrawnPosition.X + direction * BRICK_SIZE);
    }

    /// <summary>Lets the chosen brick go where the keys slid it.</summary>
    public void ReleaseChosen()
    {
        if (!keyGesture || keyBrick == null) return;
        keyGesture = false;
        if (keyBrick.startOnPointer) keyBrick.Release();
    }

    private void CancelKeyGesture()
    {
        if (!keyGesture) return;
        keyGesture = false;
        if (keyBrick is { startOnPointer: true } brick)
        {
            brick.imgNewPoX = brick.brickPos.X * BRICK_SIZE;
            brick.element.localPosition = new Vector2(brick.imgNewPoX, brick.element.localPosition.Y);
            brick.Release();
        }
    }

    public override void LateUpdate()
    {
        if (keyBrick != null && (keyBrick.startDestroy || keyBrick.element.IsDestroyed || !bricks.Contains(keyBrick)))
        {
            keyBrick = null;
            keyGesture = false;
        }
        if (keySelection == null) return;
        bool show = keyBrick != null && gameState == GAMESTATE.PLAYING;
        if (keySelection.activeSelf != show) keySelection.SetActive(show);
        if (!show) return;
        keySelection.SetSize(keyBrick!.element.Width + 10, BRICK_SIZE + 10);
        keySelection.localPosition = keyBrick.DrawnPosition - new Vector2(5, 5);
    }
}
