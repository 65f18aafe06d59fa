/*
 * Builds the rank popup's element tree and hands the parts that change to the RankPopup component,
 * which fills and recolours them at run time. Build makes the tabs, list and own row first, then
 * the window that carries the component, and only then binds the parts to it. The click actions
 * are made before the component exists and reach it through a captured variable. BuildRow serves
 * both the own row, made once, and the list rows, which RankPopup requests through rowBuilder for
 * each list it shows. Positions are centre offsets with y pointing up, worked out from the size
 * constants.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The rank popup: the title and close button, two rows of tabs (all modes, then one per board), the this-week /
/// all-time switch, the column heads over a scrolling list of rows, a status line, the player's own row in a
/// highlighted strip, and the platform leaderboards button. The card stands below the coin bar. Each row puts its
/// rank on a light disc, so the rank colours read in both looks; the own row's disc is wide enough for "Not ranked"
/// on one line.
/// </summary>
[WindowLayout(UIID.RankPopup)]
public static class RankPopupLayout
{
    public const string TabsName = "Tabs";
    public const string AllTabName = "AllModes";
    public const string PeriodName = "Period";
    public const string WeekName = "Week";
    public const string AllTimeName = "AllTime";
    public const string ListName = "List";
    public const string ContentName = "Content";
    public const string StatusName = "Status";
    public const string MineName = "Mine";
    public const string PlatformName = "PlatformBtn";
    public const string RewardName = "Reward";
    public const string RankName = "Rank";
    public const string NameName = "Name";
    public const string ScoreName = "Score";
    public const string ModeName = "Mode";

    /// <summary>One tab per board, in the order the home screen shows them.</summary>
    public static readonly GameMode[] ModeButtons =
    {
        GameMode.classic, GameMode.plus, GameMode.timer, GameMode.bomb, GameMode.color, GameMode.hexa, GameMode.pop,
        GameMode.tetris, GameMode.slide,
    };

    private const float CardWidth = 660, CardHeight = 1060, CardY = -70;
    private const float ListWidth = 600, ListHeight = 400;
    /// <summary>
    /// Keep RowWidth even: it is an int, so -RowWidth / 2 in the column sums is an integer division
    /// that would drop a half. It also equals ListWidth, so rows fill the list exactly.
    /// </summary>
    private const int RowWidth = 600, RowHeight = 70;
    private const int TabWidth = 116, TabHeight = 54, TabsPerRow = 5;
    private const float TabGap = 5;

    // Column centres across a row, and their widths.
    private const float ScoreX = 118, ScoreWidth = 120, ModeX = 236, ModeWidth = 128;
    private const float ListRankWidth = 84, OwnRankWidth = 150;

    public static Element Build()
    {
        var title = PopupParts.Title("Rank.Title", CardWidth, CardHeight);
        // The lambdas below capture this variable, not its value, so they see the component
        // assigned after the window is built; until then a click does nothing.
        var popup = default(RankPopup);
        var close = PopupParts.Close(CardWidth, CardHeight, () => popup?.OnCloseBtn());

        var allTab = Tab(AllTabName, "Rank.All", () => popup?.OnClickAllModes());
        // The mode's enum name is both the element name and the text key, so renaming a GameMode
        // member changes both. A mode listed twice in ModeButtons would make ToDictionary throw.
        var modeTabs = ModeButtons.ToDictionary(mode => mode, mode => Tab(mode.ToString(), mode.ToString(), () => popup?.OnClickBtnMode(mode)));
        var tabs = Ui.Node(TabsName, CardWidth, 2 * TabHeight + TabGap).At(0, CardHeight / 2 - 180);
        var ordered = new[] { allTab }.Concat(ModeButtons.Select(m => modeTabs[m])).ToArray();
        for (int i = 0; i < ordered.Length; i++)
        {
            // The all-modes tab and nine boards fill two rows of five exactly. Index 7 gives row
            // 1, column 2, so x = 0 and y = 29.5 - 64 = -34.5. An eleventh tab would start a third
            // row at -98.5, which is 251.5 on the card and runs into the period switch at 240.
            int row = i / TabsPerRow, column = i % TabsPerRow;
            float x = (column - (TabsPerRow - 1) / 2f) * (TabWidth + TabGap * 2);
            ordered[i].At(x, (TabHeight + TabGap) / 2f - row * (TabHeight + TabGap * 2));
            tabs.With(ordered[i]);
        }

        var week = Tab(WeekName, "Rank.Week", () => popup?.OnClickPeriod(RankBoard.ThisWeek), 200);
        var allTime = Tab(AllTimeName, "Rank.AllTime", () => popup?.OnClickPeriod(RankBoard.AllTime), 200);
        var period = Stack.Row(PeriodName, 12, week, allTime).At(0, CardHeight / 2 - 290);

        // The heads use ListRankWidth, so they line up with the list's rows; the own row has a
        // wider disc and its name starts further right.
        var heads = Ui.Node("Heads", RowWidth, 40).At(0, CardHeight / 2 - 352).With(
            Head("Rank.Rank", -RowWidth / 2 + 8 + ListRankWidth / 2, 96),
            Head("Rank.Player", NameCentre(ListRankWidth), NameWidth(ListRankWidth)),
            Head("Rank.Score", ScoreX, ScoreWidth), Head("Rank.Mode", ModeX, ModeWidth));

        // Starts with no height, as RankPopup.LayOut sizes it to its rows. It must stay a direct
        // child of the list, because LayOut looks for the ScrollView on its parent to scroll back
        // to the top.
        var content = Ui.Node(ContentName, ListWidth, 0).Anchored(0.5f, 1f);
        float listTop = CardHeight / 2 - 380;
        var list = Ui.Node(ListName, ListWidth, ListHeight).At(0, listTop - ListHeight / 2).With(content);
        list.AddComponent<RectMask>();
        list.AddComponent(new ScrollView { content = content });

        // The list spans 150 down to -250. Below it the status line is centred at -290, the own
        // row at -360 and the platform button at -460, so a taller list pushes the first two
        // towards the button, which is placed from the card's bottom.
        float listBottom = listTop - ListHeight;
        var status = Ui.Label(StatusName, "", KitMetrics.SmallSize - 2, KitColors.CardInkMuted, ListWidth, 64)
            .At(0, listBottom - 40).Themed(l => l.MutedText);

        // Stands outside the scrolling content, so RankPopup never destroys it with the list rows
        // and only updates its texts.
        var mine = BuildRow(OwnRankWidth).At(0, listBottom - 110);
        mine.name = MineName;
        mine.GetComponent<Image>()!.color = KitColors.Accent.WithAlpha(0.35f);

        var platform = Ui.Button(PlatformName, 400, 84, KitColors.Success).WithIconText(IconKind.Trophy, "Rank.Platform", KitColors.Ink, 28)
            .At(0, -CardHeight / 2 + 70);
        var reward = Ui.Panel(RewardName, 230, 40, KitColors.Coin, 20).Anchored(1f, 1f, -40, 14).ClickThrough()
            .With(Ui.Text("Label", "Leaderboard.Reward", 20, KitColors.CardInk, 220, 36));
        platform.With(reward);
        var google = platform.AddComponent(new GoogleLeaderBoardButton { rewardObj = reward });
        platform.OnClick(google.OnClick).Guard();

        var root = PopupParts.Window<RankPopup>("RankPopup", CardWidth, CardHeight, title, close, tabs, period, heads, list, status, mine, platform);
        root.Find(Popup.CardName)!.At(0, CardY);
        popup = root.GetComponent<RankPopup>()!;
        popup.rowContainer = content;
        // Must return a new element on every call, since RankPopup destroys the old rows before it
        // shows another list.
        popup.rowBuilder = () => BuildRow(ListRankWidth);
        popup.myItem = mine.GetComponent<UIRankItem>();
        popup.statusText = status.GetComponent<Text>();
        popup.platformButton = platform;
        popup.allModesTab = allTab;
        popup.modeTabs = modeTabs;
        // The keys must be the same strings the two click actions pass, because RankPopup marks
        // the tab whose key equals its Period.
        popup.periodTabs = new Dictionary<string, Element> { [RankBoard.ThisWeek] = week, [RankBoard.AllTime] = allTime };
        popup.periodRow = period;
        return root;
    }

    /// <summary>
    /// The colours given here are only a start: RankPopup recolours face and label by selection and
    /// again on a theme change, finding the text by the child name "Label".
    /// </summary>
    private static Element Tab(string name, string key, Action action, int width = TabWidth)
    {
        var tab = Ui.Button(name, width, TabHeight, KitColors.Chip).WithText(key, KitColors.CardInk, 22).OnClick(action).Guard(AudioSoundType.Button);
        // A long board name shrinks to fit its tab rather than breaking onto a second line.
        tab.Find("Label")!.GetComponent<Text>()!.wrap = false;
        return tab;
    }

    private static Element Head(string key, float x, float width) =>
        Ui.Text(key, key, 24, KitColors.CardInkMuted, width, 40).At(x, 0).Themed(l => l.MutedText);

    /// <summary>
    /// Left edge of the name column: 8 units of margin, the disc, then a gap of 16. A disc of 84
    /// gives -300 + 8 + 84 + 16 = -192.
    /// </summary>
    private static float NameLeft(float rankWidth) => -RowWidth / 2 + 8 + rankWidth + 16;

    /// <summary>
    /// The name takes what is left up to 8 units before the score column, whose left edge is 58: 50
    /// + 192 = 242 in a list row, but 176 in the own row with its disc of 150.
    /// </summary>
    private static float NameWidth(float rankWidth) => ScoreX - ScoreWidth / 2 - 8 - NameLeft(rankWidth);

    private static float NameCentre(float rankWidth) => NameLeft(rankWidth) + NameWidth(rankWidth) / 2;

    /// <summary>One list row with its <see cref="UIRankItem"/> bound to its texts; its rank disc is <paramref name="rankWidth"/> wide.</summary>
    public static Element BuildRow(float rankWidth)
    {
        var row = Ui.Panel("RankRow", RowWidth, RowHeight, KitColors.Chip, KitMetrics.SmallRadius).Themed(l => l.Board);
        var disc = Ui.Node("RankDisc", rankWidth, 54).At(-RowWidth / 2 + 8 + rankWidth / 2, 0);
        var discImage = disc.AddComponent<Image>();
        // 27 is half the disc's height of 54, so change the two together.
        discImage.sprite = KitSprites.Panel(27);
        discImage.type = ImageType.Sliced;
        discImage.color = Color.FromHex("#F4F6FA");
        discImage.raycastTarget = false;
        var rank = Ui.Label(RankName, "", 24, UIRankItem.RankColor, rankWidth - 8, 48);
        rank.GetComponent<Text>()!.wrap = false;
        disc.With(rank);
        var name = Ui.Label(NameName, "", 28, KitColors.CardInk, NameWidth(rankWidth), 50).At(NameCentre(rankWidth), 0).Themed(l => l.Text);
        name.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var score = Ui.Label(ScoreName, "", 28, KitColors.CardInk, ScoreWidth, 50).At(ScoreX, 0).Themed(l => l.Text);
        var mode = Ui.Label(ModeName, "", 22, KitColors.CardInkMuted, ModeWidth, 50).At(ModeX, 0).Themed(l => l.MutedText);
        mode.GetComponent<Text>()!.wrap = false;
        row.With(disc, name, score, mode);
        // RankPopup fetches this component from each row it builds; a row without it is logged as
        // an error and destroyed.
        row.AddComponent(new UIRankItem
        {
            rankText = rank.GetComponent<Text>(),
            nameText = name.GetComponent<Text>(),
            scoreText = score.GetComponent<Text>(),
            modeText = mode.GetComponent<Text>(),
        });
        return row;
    }
}
