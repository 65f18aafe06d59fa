using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Desktop;

/// <summary>
/// How the crash test plays a square mode in the real window: the buttons from the home screen to the mode's play
/// screen, and where to drag a tray shape so that it lands on a chosen cell. Every point is read from the same
/// layouts booted headless in the test process, so the clicks hit what the window shows.
/// </summary>
public sealed class SquareKillScript : TrayKillScript
{
    /// <summary>The "played before" flags a player who knows every square mode has: no introduction comes first.</summary>
    public static readonly string[] PlayedBeforeKeys = { "Classic_playedBefore", "Timer_playedBefore", "PlusPlayedBefore", "Bomb_playedbefore", "Color_playedbefore" };

    /// <summary>Layout points to click, in order, from the home screen to the play screen.</summary>
    public IReadOnlyList<Vector2> Launch { get; }

    public GameMode Mode { get; }

    public SquareKillScript(GameMode mode)
    {
        Mode = mode;
        using var game = new SquareGame(beforeHome: () =>
        {
            foreach (var key in PlayedBeforeKeys) PlayerPrefs.SetInt(key, 1);
        });
        var launch = new List<Vector2>();
        foreach (var name in ButtonsTo(mode))
        {
            game.Host.Seconds(0.6f);
            var button = game.UI?.CurrentScreen?.element.FindDeep(name) ?? throw new InvalidOperationException("no " + name + " in " + game.Current);
            launch.Add(button.LayoutCenter);
            game.Host.Tap(button);
            game.Host.Frame();
        }
        game.WaitForTray();
        if (game.Current != UIID.GamePlayUI) throw new InvalidOperationException("the buttons led to " + game.Current + ", not the play screen");
        Launch = launch;

        // The save trace lists the board row by row.
        var board = game.Board;
        for (int r = 0; r < board.TotalRows; r++)
            for (int c = 0; c < board.TotalColumns; c++)
            {
                order.Add((r, c));
                cells[(r, c)] = game.CellCentre(r, c);
            }
        var tray = game.Tray;
        for (int k = 0; k < slots.Length; k++) slots[k] = game.SlotCentre(k);
        foreach (var template in tray.blockTempList)
        {
            for (int k = 0; k < slots.Length; k++)
            {
                tray.ClearSlot(k);
                var copy = tray.PutCopyInSlot(k, template)!;
                shapes[template.name] = copy.GetComponent<Block>()!.ObjectDetails.objectBlocksids.Select(d => (d.rowID, d.columnId)).ToList();
                release[(k, template.name)] = game.DropPoint(k, 0, 0) - cells[(0, 0)];
            }
        }
    }

    /// <summary>The buttons that open a mode's play screen for a player who has played it before.</summary>
    public static string[] ButtonsTo(GameMode mode) => mode switch
    {
        GameMode.classic => new[] { "ClassicBtn", "ClassicBtn" },
        GameMode.timer => new[] { "ClassicBtn", "TimerBtn" },
        GameMode.plus => new[] { "ClassicBtn", "PlusBtn" },
        GameMode.bomb => new[] { "ClassicBtn", "BombBtn" },
        GameMode.color => new[] { "ColorBtn" },
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };
}
