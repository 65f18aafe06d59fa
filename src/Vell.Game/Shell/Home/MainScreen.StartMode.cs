using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Game;

/// <summary>
/// Opening a board straight after loading (the desktop's --mode): the same presses a player makes on the home
/// screen, so the board resumes its stored game and a first-time player meets its introduction first. The
/// square modes go through the mode choice, as their buttons there do.
/// </summary>
public sealed partial class MainScreen
{
    /// <summary>The modes a start can open, by their names.</summary>
    public static readonly IReadOnlyList<GameMode> StartModes =
        [GameMode.classic, GameMode.plus, GameMode.timer, GameMode.bomb, GameMode.color, GameMode.hexa, GameMode.pop, GameMode.tetris, GameMode.slide];

    public void OpenMode(GameMode mode)
    {
        // The player asked for a board: neither the first-run jump nor a daily popup comes over it.
        firstRunJump?.Cancel();
        GameDataManager.DailyPopups = null;
        if (mode is GameMode.classic or GameMode.timer or GameMode.plus or GameMode.bomb)
        {
            if (UIManager.Instance?.Get(UIID.SelectVellModelPopup) is not SelectVellModelPopup choice) return;
            choice.Open();
            Action press = mode switch
            {
                GameMode.timer => choice.OnPlayTimerButtonPressed,
                GameMode.plus => choice.OnPlayPlusButtonPressed,
                GameMode.bomb => choice.OnPlayBombPressed,
                _ => choice.OnPlayClassicButtonPressed,
            };
            press();
            return;
        }
        Action button = mode switch
        {
            GameMode.color => OnPlayColorPressed,
            GameMode.hexa => OnPlayHexaButtonPressed,
            GameMode.pop => OnPlayPopPressed,
            GameMode.tetris => OnPlayTetrisButtonPressed,
            GameMode.slide => OnPlaySlideButtonPressed,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "no board opens for this mode"),
        };
        button();
    }
}
