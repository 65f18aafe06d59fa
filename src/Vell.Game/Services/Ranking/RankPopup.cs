using System.Globalization;
using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The rank popup (<see cref="UIID.RankPopup"/>). It opens on the server's list of all modes, fetched at every
/// opening, with the player's own row. A board's tab shows that board's list for this week or for all time, and the
/// own row then gives the player's real rank at any position, with the players just around them listed after the
/// top when they are not in it. A board's list the server cannot give falls back to the list of all modes, with a
/// line saying so. When no list can be fetched, the last list received stays; with none received in this run, the
/// popup shows the player's own best score of each board from the profile instead. Either way one line says that
/// the ranking cannot be reached.
/// </summary>
public sealed class RankPopup : BaseUI
{
    /// <summary>The modes of the local table, in the order the home screen shows them.</summary>
    public static GameMode[] LocalModes => RankPopupLayout.ModeButtons;

    public Element? rowContainer;
    /// <summary>Makes a fresh row (with its <see cref="UIRankItem"/>).</summary>
    public Func<Element>? rowBuilder;
    public UIRankItem? myItem;
    public Text? statusText;
    public Element? platformButton;
    public Element? allModesTab;
    public Dictionary<GameMode, Element> modeTabs = new();
    public Dictionary<string, Element> periodTabs = new();
    /// <summary>The this-week / all-time switch, shown on a board's tab.</summary>
    public Element? periodRow;
    public float rowSpacing = 8;

    private readonly List<UIRankItem> rows = new();
    private readonly Action<bool> onRank;
    private readonly Action<bool> onLook;

    /// <summary>The status line kept over the list of all modes when it stands in for a board's list.</summary>
    private string? fallbackStatus;

    public RankPopup()
    {
        onRank = GetDataCallBack;
        onLook = _ => ShowTabs();
    }

    public IReadOnlyList<UIRankItem> Rows => rows;

    /// <summary>The board whose tab is selected; none for the list of all modes.</summary>
    public GameMode? SelectedMode { get; private set; }

    /// <summary>The period of a board's list: <see cref="RankBoard.AllTime"/> or <see cref="RankBoard.ThisWeek"/>.</summary>
    public string Period { get; private set; } = RankBoard.AllTime;

    /// <summary>True while the rows are the local table rather than a server's list.</summary>
    public bool ShowsLocalTable { get; private set; }

    public override void OnEnable()
    {
        base.OnEnable();
        ThemeManager.OnThemeChangedEvent += onLook;
    }

    public override void OnDisable()
    {
        ThemeManager.OnThemeChangedEvent -= onLook;
        base.OnDisable();
    }

    public override void UpdateUI()
    {
        ShowNotRanked();
        platformButton?.SetActive(ChannelManager.Instance.channel == ChannelType.Google);
        SelectedMode = null;
        ShowTabs();
        GetData();
    }

    /// <summary>
    /// Fetches the list of all modes. Within a second of the last fetch none is made: the list last received is
    /// shown (the answer of a fetch still on its way then shows when it comes).
    /// </summary>
    public void GetData()
    {
        var social = SocialManager.Instance;
        social.GetGetRankAction.Remove(onRank);
        social.GetGetRankAction.Add(onRank);
        double before = social.lastRefreshRankTime;
        social.GetRank();
        if (social.lastRefreshRankTime != before) Status(fallbackStatus ?? "Rank.Loading");
        else ShowAllModes(ok: social.RankList.Count > 0);
    }

    public void GetDataCallBack(bool ok)
    {
        SocialManager.Instance.GetGetRankAction.Remove(onRank);
        // A board's tab chosen meanwhile has its own list coming.
        if (SelectedMode != null && fallbackStatus == null) return;
        ShowAllModes(ok);
    }

    private void ShowAllModes(bool ok)
    {
        if (ok)
        {
            Status(fallbackStatus);
            UpdateRows();
            return;
        }
        Status("Rank.Offline");
        // The last list received stays (a tab may have removed its rows); with none yet, the local table.
        if (SocialManager.Instance.RankList.Count > 0) UpdateRows();
        else ShowLocalTable();
    }

    /// <summary>The tab of the list of all modes.</summary>
    public void OnClickAllModes()
    {
        SelectedMode = null;
        fallbackStatus = null;
        ShowTabs();
        RemoveRows();
        ShowNotRanked();
        GetData();
    }

    /// <summary>A board's tab: that board's list for the chosen period.</summary>
    public void OnClickBtnMode(GameMode modeType)
    {
        SelectedMode = modeType;
        ShowTabs();
        FetchBoard();
    }

    /// <summary>The this-week / all-time switch of a board's list.</summary>
    public void OnClickPeriod(string period)
    {
        Period = period == RankBoard.ThisWeek ? RankBoard.ThisWeek : RankBoard.AllTime;
        ShowTabs();
        if (SelectedMode != null) FetchBoard();
    }

    /// <summary>Dismisses the popup alone: the window it was opened over is current and shown again.</summary>
    public void OnCloseBtn() => CloseAndNoOpenPreWind(true);

    private void FetchBoard()
    {
        if (SelectedMode is not { } mode) return;
        fallbackStatus = null;
        RemoveRows();
        ShowNotRanked();
        Status("Rank.Loading");
        string period = Period;
        SocialManager.Instance.GetBoard(mode, period, board =>
        {
            // An answer for a tab or period no longer chosen is dropped.
            if (SelectedMode != mode || Period != period) return;
            if (board == null)
            {
                fallbackStatus = "Rank.BoardOffline";
                GetData();
                return;
            }
            ShowBoard(board);
        });
    }

    private void ShowBoard(RankBoard board)
    {
        Status(null);
        RemoveRows();
        ShowsLocalTable = false;
        foreach (var item in board.top) NewRow()?.UpdateUI(item);
        // A player below the top sees the players just around them after it.
        int lastShown = board.top.Count > 0 ? board.top[^1].rank : 0;
        foreach (var item in board.around.Where(r => r.rank > lastShown)) NewRow()?.UpdateUI(item);
        if (board.me is { } me) myItem?.UpdateUI(me);
        LayOut();
        Shown(board.mode + "/" + board.period, board.me);
    }

    // One line a list shown, for bug reports: which list, how long, and where the player stands in it.
    private void Shown(string list, RankItem? me) =>
        Log.Info("RankPopup: " + list + " shows " + rows.Count + " rows; me "
            + (me is { rank: > 0 } m ? m.rank.ToString(CultureInfo.InvariantCulture) + " (" + m.score.ToString(CultureInfo.InvariantCulture) + ")" : "not ranked"));

    private void UpdateRows()
    {
        RemoveRows();
        ShowsLocalTable = false;
        string me = RankIdentity.StoredUserId;
        RankItem? mine = null;
        foreach (var item in SocialManager.Instance.RankList)
        {
            if (NewRow() is not { } row) break;
            row.UpdateUI(item);
            if (me.Length == 0 || item.userid != me) continue;
            mine = item;
            myItem?.UpdateUI(item);
        }
        LayOut();
        Shown("all modes", mine);
    }

    private void ShowLocalTable()
    {
        RemoveRows();
        ShowsLocalTable = true;
        foreach (var mode in LocalModes)
        {
            if (NewRow() is not { } row) break;
            row.ShowLocalBest(mode, StoredBest(mode));
        }
        LayOut();
        Shown("local table", null);
    }

    private void ShowNotRanked() =>
        myItem?.UpdateUI(new RankItem { rank = -1, userid = RankIdentity.StoredUserId, username = PlayerInfo.Instance.NickName, score = 0 });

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

    /// <summary>The selected tab and period stand out: the action colour with white text; the others follow the look.</summary>
    private void ShowTabs()
    {
        Mark(allModesTab, SelectedMode == null);
        foreach (var (mode, tab) in modeTabs) Mark(tab, SelectedMode == mode);
        foreach (var (period, tab) in periodTabs) Mark(tab, Period == period);
        periodRow?.SetActive(SelectedMode != null);
    }

    private static void Mark(Element? tab, bool selected)
    {
        if (tab == null) return;
        var look = KitColors.Look;
        if (tab.GetComponent<Image>() is { } face) face.color = selected ? KitColors.Primary : look.Board;
        if (tab.Find("Label")?.GetComponent<Text>() is { } label) label.color = selected ? KitColors.Ink : look.Text;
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

    // Rows hang from the container's top edge; the container grows to hold them so the list scrolls. A new list
    // starts at its top, whatever was scrolled to in the one before.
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
        if (rowContainer.Parent?.GetComponent<ScrollView>() is { } scroll) scroll.verticalNormalizedPosition = 0;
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
