using System.Globalization;
using Vell.Engine;

namespace Vell.Game;

/// <summary>One row of the best-score tab: the mode's name and its best score, written each time the row is shown.</summary>
public sealed class HighscoreItem : Component
{
    public GameMode gameMode = GameMode.classic;
    public Text? modeText;
    public Text? highscoreText;

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (modeText != null)
        {
            modeText.text = Strings.GetString(gameMode.ToString());
            modeText.font = LocalizationManager.Instance.currentFont;
        }
        if (highscoreText != null) highscoreText.text = PlayerInfo.Instance.GetHighScore(gameMode).ToString(CultureInfo.InvariantCulture);
    }
}
