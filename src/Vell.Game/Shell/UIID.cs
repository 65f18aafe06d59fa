/*
 * Names each window by a number and ties it to the template it is built from. UIManager.Get uses
 * the value as the key of its window map; on a miss, NewInstance has GetEnumDes read the
 * Description by reflection, caches that text and instantiates the template at that path. The text
 * must therefore match a template path exactly, or Get logs an error and returns null.
 */
using System.ComponentModel;

namespace Vell.Game;

/// <summary>
/// The windows of the game. Each value's description is the resource path of its template; paths under
/// "UI/Screens/" are full screens, those under "UI/Popups/" popups.
/// </summary>
public enum UIID
{
    /// <summary>
    /// Zero is also what a UIID field holds until it is assigned, so an unset id reads as this
    /// value.
    /// </summary>
    [Description("NONE")] NONEUI = 0,
    [Description("UI/Screens/HomeUI")] HomeUI = 1,
    [Description("UI/Screens/MainScreenUI")] MainScreenUI = 2,
    [Description("UI/Screens/GamePlayUI")] GamePlayUI = 3,
    [Description("UI/Screens/GamePlayHelpUI")] GamePlayHelpUI = 4,
    [Description("UI/Screens/GamePlayHexUI")] GamePlayHexUI = 5,
    [Description("UI/Screens/GameOverNewUI")] GameOverNewUI = 6,
    [Description("UI/Screens/InGameUI")] InGameUI = 7,
    [Description("UI/Screens/GameOverUI")] GameOverUI = 8,
    [Description("UI/Screens/PauseUI")] PauseUI = 9,
    [Description("UI/Screens/ThemeUI")] ThemeUI = 10,
    [Description("UI/Screens/BlockUI")] BlockUI = 11,
    [Description("UI/Popups/DialogPopup2")] DialogPopup2 = 12,
    [Description("UI/Popups/RatePopup")] RatePopup = 13,
    /// <summary>
    /// The path sits directly under "UI/", so a check on the Screens or Popups folder matches
    /// neither.
    /// </summary>
    [Description("UI/MoreGamesDialog")] MoreGamesDialog = 14,
    [Description("UI/Popups/DailyRewardPopup")] DailyRewardPopup = 15,
    [Description("UI/Popups/SettingsPopup")] SettingsPopup = 16,
    [Description("UI/Popups/SelectVellModelPopup")] SelectVellModelPopup = 17,
    [Description("UI/Popups/AchievementsPopup")] AchievementsPopup = 18,
    /// <summary>
    /// ShowTipsPopup and ShowMessageTip fill this window through ITipsPopup before opening it; a
    /// plain PushPopup skips that step.
    /// </summary>
    [Description("UI/Popups/TipPopup")] TipPopup = 19,
    [Description("UI/Popups/PauseNewPopup")] PauseNewPopup = 20,
    [Description("UI/Popups/ItemPopup")] ItemPopup = 21,
    [Description("UI/Popups/QuitConfirmGamePopup")] QuitConfirmGamePopup = 22,
    [Description("UI/Popups/ClassicHelpIntroPopup")] ClassicHelpIntroPopup = 23,
    [Description("UI/Popups/ClassicHelpIntro2Popup")] ClassicHelpIntro2Popup = 24,
    [Description("UI/Popups/ClassicHelpIntro3Popup")] ClassicHelpIntro3Popup = 25,
    [Description("UI/Popups/QuitConfirmPlayPopup")] QuitConfirmPlayPopup = 26,
    [Description("UI/Popups/BombModeIntroPopup")] BombModeIntroPopup = 27,
    [Description("UI/Popups/ColorModeIntroPopup")] ColorModeIntroPopup = 28,
    [Description("UI/Popups/timerModeIntroPopup")] timerModeIntroPopup = 29,
    [Description("UI/Popups/PlusModeIntroScreen")] PlusModeIntroScreen = 30,
    [Description("UI/Popups/ReviveNewPopup")] ReviveNewPopup = 31,
    [Description("UI/Popups/ReviveSlidePopup")] ReviveSlidePopup = 32,
    /// <summary>
    /// PushCoinPopup passes the reason through ICoinPopup before Open.
    /// </summary>
    [Description("UI/Popups/CoinPopup")] CoinPopup = 33,
    [Description("UI/Popups/MessagePopup")] MessagePopup = 34,
    /// <summary>
    /// Screens resume here after the popups, so number ranges don't tell the two kinds apart.
    /// </summary>
    [Description("UI/Screens/HelpUI")] HelpUI = 35,
    [Description("UI/Screens/GamePopUI")] GamePopUI = 36,
    [Description("UI/Screens/SlideHelpUI")] SlideHelpUI = 37,
    [Description("UI/Screens/GamePlaySlideUI")] GamePlaySlideUI = 38,
    [Description("UI/Popups/RankPopup")] RankPopup = 39,
    [Description("UI/Popups/NickNamePopup")] NickNamePopup = 40,
    /// <summary>
    /// A further window needs an unused number: two names sharing one are equal keys and would
    /// share one window.
    /// </summary>
    [Description("UI/Popups/KeysPopup")] KeysPopup = 41,
}
