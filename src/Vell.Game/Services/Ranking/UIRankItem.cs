using Vell.Engine;

namespace Vell.Game;

/// <summary>One row of the rank popup: rank, name, score and mode of a <see cref="RankItem"/>.</summary>
public sealed class UIRankItem : Component
{
    /// <summary>The rank text of the top three rows.</summary>
    public static readonly Color TopRankColor = Color.FromRgb(216, 46, 46);
    public static readonly Color RankColor = Color.FromRgb(50, 50, 50);

    public Text? rankText;
    public Text? nameText;
    public Text? scoreText;
    public Text? modeText;

    public override bool WantsFrames => false;

    public void UpdateUI(RankItem item)
    {
        var texts = LocalizationManager.Instance;
        Set(rankText, item.rank <= 0 ? texts.GetTextByKey("Rank.NoRank") : item.rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (rankText != null) rankText.color = item.rank is >= 1 and <= 3 ? TopRankColor : RankColor;
        Set(nameText, item.username);
        Set(scoreText, item.score == 0 ? "" : item.score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(modeText, Enum.IsDefined((GameMode)item.mode) ? texts.GetTextByKey(((GameMode)item.mode).ToString()) : "");
    }

    /// <summary>A row of the local table: the player's best in a mode, with no rank (its rank disc is hidden).</summary>
    public void ShowLocalBest(GameMode mode, int best)
    {
        UpdateUI(new RankItem { rank = 0, userid = PlayerInfo.Instance.UserId, username = PlayerInfo.Instance.NickName, score = best, mode = (int)mode });
        Set(rankText, "");
        if (rankText?.element.Parent is { } disc && disc != element) disc.SetActive(false);
    }

    private static void Set(Text? text, string value)
    {
        if (text == null) return;
        text.text = value;
        text.font = LocalizationManager.Instance.currentFont;
    }
}
