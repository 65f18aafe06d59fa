using System.Collections;
using Vell.Engine;

namespace Vell.Game.Slide;

/// <summary>Gravity and the timed settle that follows every move: bricks drop, rows clear, a new row rises.</summary>
public sealed partial class GamePlaySlideUI
{
    private static readonly WaitForSeconds Wait01 = new(0.1f);
    private static readonly WaitForSeconds Wait02 = new(0.2f);

    /// <summary>After a move: the guide is done, the chain starts again, and the field settles.</summary>
    public void OnBrickStopped()
    {
        if (Profile.HasSlideGuid == 0)
        {
            Profile.HasSlideGuid = 1;
            inGuide = false;
            guideLine?.SetActive(false);
            guidTip1?.SetActive(false);
        }
        combo = 0;
        moveCount++;
        WakeBricks();
        StartSettle(UpdateBrickY(true));
    }

    /// <summary>
    /// Gravity for one bar: it drops as a unit to the highest row where one of its cells rests on a cell of
    /// another brick, or to row 0. Returns whether it moved.
    /// </summary>
    public bool UpdateBrickPosDown(Brick b)
    {
        int d = (int)(b.brickPos.Y + b.botLeft.Y);
        if (d <= 0) return false;
        foreach (var p in b.parts)
        {
            int c = (int)(p.pos.X + b.brickPos.X);
            float rp = b.brickPos.Y + p.pos.Y;
            foreach (var o in bricks)
            {
                if (o == b) continue;
                if (c < o.brickPos.X + o.botLeft.X || c > o.brickPos.X + o.topRight.X) continue;
                foreach (var q in o.parts)
                {
                    if ((int)(q.pos.X + o.brickPos.X) != c) continue;
                    float rq = o.brickPos.Y + q.pos.Y;
                    if (rq < rp) d = Math.Min(d, (int)(rp - rq - 1));
                }
            }
            if (d == 0) return false;
        }
        b.brickPos.Y -= d;
        b.UpdateAnchoredPos(false, 0.1f);
        return true;
    }

    /// <summary>Opens (true) or closes (false) the falling window of every brick.</summary>
    public void CheckBrickFalling(bool startFalling)
    {
        foreach (var brick in bricks) brick.falling = startFalling;
    }

    /// <summary>True when no brick stands above row 3.</summary>
    public bool NeedCreateBrick()
    {
        foreach (var brick in bricks)
            if (brick.brickPos.Y > 3) return false;
        return true;
    }

    /// <summary>
    /// The settle: drop, check for full rows (a clearing restarts this settle when it is done), otherwise raise
    /// every brick a row and push in a new bottom row (after a move, or while the heap is low), drop, check again.
    /// </summary>
    public IEnumerator UpdateBrickY(bool needCreateBrick) =>
        Spares.Take(spareSettles).Begin(this, needCreateBrick);

    private readonly Stack<SettleRun> spareSettles = new();

    /// <summary>The settle as a routine, kept by the screen and used again once it has ended.</summary>
    private sealed class SettleRun : RoutineSteps
    {
        private GamePlaySlideUI? screen;
        private bool needCreateBrick;
        private int step;

        public SettleRun Begin(GamePlaySlideUI owner, bool createBrick)
        {
            screen = owner;
            needCreateBrick = createBrick;
            step = 0;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            if (screen is not { } s) return false;
            switch (step++)
            {
                case 0:
                    return Wait(Wait01);
                case 1:
                    s.CheckBrickFalling(true);
                    return Wait(Wait01);
                case 2:
                    if (s.CheckAndClear(false))
                    {
                        s.CheckAndClear(false);
                        return End(s);
                    }
                    return Wait(Wait01);
                case 3:
                    s.CheckBrickFalling(false);
                    if (needCreateBrick || s.NeedCreateBrick())
                    {
                        foreach (var brick in s.bricks)
                        {
                            brick.brickPos.Y += 1;
                            brick.UpdateAnchoredPos(false, 0.1f);
                        }
                        return Wait(Wait01);
                    }
                    return Drop(s);
                case 4:
                    s.CreateBrick();
                    return Drop(s);
                default:
                    s.CheckAndClear(false);
                    return End(s);
            }
        }

        private bool Drop(GamePlaySlideUI s)
        {
            step = 5;
            s.CheckBrickFalling(true);
            return Wait(Wait02);
        }

        private bool Wait(WaitForSeconds wait)
        {
            Current = wait;
            return true;
        }

        private bool End(GamePlaySlideUI s)
        {
            screen = null;
            Current = null;
            s.spareSettles.Push(this);
            return false;
        }
    }
}
