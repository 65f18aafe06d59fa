/*
 * Checks the level locks of five modes by calling the home screen's lock methods directly, and
 * then that an ordinary opening does not apply them. Level sets the player's experience, a lock
 * method turns it into the button's state, the lock object and its text, and the test reads those
 * three back. The level must be set before the lock method or the opening that is meant to see it.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.UiKit;

namespace Vell.Tests.Game.Shell.Home;

/// <summary>The level locks of the modes: built and working, and not applied by the home screen itself.</summary>
public sealed class UnlockTests : IDisposable
{
    /// <summary>
    /// The five modes get a launch because a mode without one has a disabled button, which would
    /// look the same as a locked one.
    /// </summary>
    private readonly HomeScene home = new(launchable: new[] { GameMode.timer, GameMode.plus, GameMode.bomb, GameMode.pop, GameMode.color });

    public void Dispose() => home.Dispose();

    /// <summary>
    /// Sets the smallest experience that gives the level: level 1 is 0 and level 10 is nine times
    /// ExpPerLevel, so the rows for 9 and 10 sit on either side of the lock's limit.
    /// </summary>
    private static void Level(int level) => PlayerInfo.Instance.UserExp = (level - 1) * PlayerInfo.ExpPerLevel;

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_timer_lock_names_level_ten_until_the_player_reaches_it(int level, bool unlocked)
    {
        Level(level);
        var screen = home.Home;
        var button = screen.modeButtons[GameMode.timer];

        screen.UpdateGameModelUnlock(button, GameMode.timer, screen.timerUnlockObj, screen.timerUnlockText);

        Assert.Equal(unlocked, button.interactable);
        Assert.Equal(!unlocked, screen.timerUnlockObj!.activeSelf);
        // The text is checked only while the lock is shown, since it has no meaning to the player
        // afterwards.
        if (!unlocked) Assert.Equal("Unlocks at\nlevel 10", screen.timerUnlockText!.text);
    }

    [Fact]
    public void Checking_the_locks_covers_the_five_modes_with_their_levels()
    {
        Level(1);
        var screen = home.Home;

        screen.CheckGameModelUnlcok();

        foreach (var (mode, lockObj, text) in new[]
                 {
                     (GameMode.plus, screen.plusUnlockObj, screen.plusUnlockText), (GameMode.timer, screen.timerUnlockObj, screen.timerUnlockText),
                     (GameMode.bomb, screen.bombUnlockObj, screen.bombUnlockText), (GameMode.pop, screen.popUnlockObj, screen.popUnlockText),
                     (GameMode.color, screen.colorUnlockObj, screen.colorUnlockText),
                 })
        {
            Assert.True(lockObj!.activeSelf, mode + " lock");
            // The numeric value of the mode doubles as its unlock level: for timer it is 10, which
            // gives the ending "level 10".
            Assert.EndsWith("level " + (int)mode, text!.text);
            Assert.False(screen.modeButtons[mode].interactable);
        }
    }

    [Fact]
    public void The_home_screen_leaves_the_modes_of_a_new_player_unlocked()
    {
        Level(1);
        // The constructor opened the home screen before the level was set, so it is opened again
        // to let it see level 1.
        home.UI.PushScreen(UIID.MainScreenUI);

        Assert.True(home.Home.modeButtons[GameMode.pop].interactable);
        Assert.True(home.Home.modeButtons[GameMode.color].interactable);
        Assert.False(home.Part(MainScreenLayout.PopName).Find(MainScreenLayout.LockName)!.activeSelf);
    }
}
