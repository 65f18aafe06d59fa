using System.Numerics;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The rank popup (<see cref="UIID.RankPopup"/>): the server's global list with the player's own row, fetched at
/// every opening and by the mode buttons. When the list cannot be fetched, the last list received stays; with none
/// received in this run, the popup shows the player's own best score of each mode from the profile instead. Either
/// way one line says that the global list is not reachable.
/// </summary>
public sealed class RankPopup : BaseUI
{
    /// <summary>The modes of the local table, in the order the home screen shows them.</summary>
    public static readonly GameMode[] LocalModes =
    {
        GameMode.classic, GameMode.plus, GameMode.timer, GameMode.bomb, GameMode.color, GameMode.hexa, GameMode.pop,
        GameMode.tetris, GameMode.slide,
    };

    public Element? rowContainer;
    /// <summary>Makes a fresh row (with its <see cref="UIRankItem"/>).</summary>
    public Func<Element>? rowBuilder;
    public UIRankItem? myItem;
    public Text? statusText;
    public Element? platformButton;
    public float rowSpacing = 10;

    private readonly List<UIRankItem> rows = new();
    private readonly Action<bool> onRank;

    public RankPopup() => onRank = GetDataCallBack;

    public IReadOnlyList<UIRankItem> Rows => rows;

    /// <summary>True while the rows are the local table rather than the server's list.</summary>
    public bool ShowsLocalTable { get; private set; }

    public override void UpdateUI()
    {
        var profile = PlayerInfo.Instance;
        myItem?.UpdateUI(new RankItem { rank = -1, userid = profile.UserId, username = profile.NickName, score = 0 });
        platformButton?.SetActive(ChannelManager.Instance.channel == ChannelType.Google);
        GetData();
    }

    public void GetData()
    {
        var social = SocialManager.Instance;
        social.GetGetRankAction.Remove(onRank);
        social.GetGetRankAction.Add(onRank);
        double before = social.lastRefreshRankTime;
        social.GetRank();
        if (social.lastRefreshRankTime != before) Status("Rank.Loading");
    }

    public void GetDataCallBack(bool ok)
    {
        SocialManager.Instance.GetGetRankAction.Remove(onRank);
        if (ok)
        {
            Status(null);
            UpdateRows();
            return;
        }
        Status("Rank.Offline");
        // The last list received stays (a mode button may have removed its rows); with none yet, the local table.
        if (SocialManager.Instance.RankList.Count > 0) UpdateRows();
        else ShowLocalTable();
    }

    /// <summary>The list is the same for every mode; a mode button fetches it again.</summary>
    public void OnClickBtnMode(GameMode modeType)
    {
        RemoveRows();
        GetData();
    }

    /// <summary>Dismisses the popup alone: the window it was opened over is current and shown again.</summary>
    public void OnCloseBtn() => CloseAndNoOpenPreWind(true);

    private void UpdateRows()
    {
        RemoveRows();
        ShowsLocalTable = false;
        var profile = PlayerInfo.Instance;
        foreach (var item in SocialManager.Instance.RankList)
        {
            if (NewRow() is not { } row) break;
            row.UpdateUI(item);
            if (item.userid == profile.UserId) myItem?.UpdateUI(item);
        }
        LayOut();
    }

    private void ShowLocalTable()
    {
        RemoveRows();
        ShowsLocalTable = true;
        var profile = PlayerInfo.Instance;
        foreach (var mode in LocalModes)
        {
            if (NewRow() is not { } row) break;
            row.ShowLocalBest(mode, StoredBest(mode));
        }
        LayOut();
    }

    /// <summary>
    /// The best score stored for a mode. Each board keeps its own best as the score counts up (the square and hex
    /// boards under "bestscore_" and the mode, falling blocks, slide and pop-star under their own keys), while the
    /// profile's per-mode best is written only when a game ends; the higher of the two is the player's best.
    /// </summary>
    public static int StoredBest(GameMode mode)
    {
        var profile = PlayerInfo.Instance;
        int board = mode switch
        {
            GameMode.tetris => profile.HighScore,
            GameMode.slide => profile.SlideHighScore,
            GameMode.pop => PlayerPrefs.GetInt(Stars.DataManager.HighScoreKey, 0),
            _ => PlayerPrefs.GetInt(TrayBoards.TrayRules.BestScorePref + mode, 0),
        };
        return Math.Max(board, profile.GetHighScore(mode));
    }

    private void RemoveRows()
    {
        foreach (var row in rows) row.element.Destroy();
        rows.Clear();
    }

    private UIRankItem? NewRow()
    {
        if (rowContainer == null || rowBuilder == null) return null;
        var element = rowBuilder();
        element.name = "Row_" + rows.Count;
        element.SetParent(rowContainer, false);
        var item = element.GetComponent<UIRankItem>();
        if (item == null)
        {
            Log.Error("Rank row template has no " + nameof(UIRankItem));
            element.Destroy();
            return null;
        }
        rows.Add(item);
        return item;
    }

    // Rows hang from the container's top edge; the container grows to hold them so the list scrolls.
    private void LayOut()
    {
        if (rowContainer == null) return;
        float y = 0;
        foreach (var row in rows)
        {
            var e = row.element;
            e.anchorMin = e.anchorMax = e.pivot = new Vector2(0.5f, 1f);
            e.localPosition = new Vector2(0, -y);
            y += e.Height + rowSpacing;
        }
        rowContainer.SetSize(rowContainer.Width, Math.Max(0, y - rowSpacing));
    }

    private void Status(string? key)
    {
        if (statusText == null) return;
        statusText.element.SetActive(key != null);
        if (key == null) return;
        statusText.text = LocalizationManager.Instance.GetTextByKey(key);
        statusText.font = LocalizationManager.Instance.currentFont;
    }

    public override void OnDestroy() => SocialManager.Instance.GetGetRankAction.Remove(onRank);
}
