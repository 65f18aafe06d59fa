/*
 * Builds the element tree of the rank popup and hands RankPopup the elements it fills at run time.
 * Build lays out the fixed parts and starts with an empty list; RankPopup later calls BuildRow
 * through rowBuilder for each entry, then stacks the rows and sizes the content. The player's own
 * strip comes from the same BuildRow, so its columns match the list's. It stands outside the
 * content, so clearing the list leaves it alone.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The rank popup: the title and close button, a row of mode buttons, the column heads over a scrolling list of
/// rows, a status line, the player's own row in a highlighted strip, and the platform leaderboards button.
/// Each row puts its rank on a light disc, so the rank colours read in both looks.
/// </summary>
[WindowLayout(UIID.RankPopup)]
public static class RankPopupLayout
{
    public const string ModesName = "Modes";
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

    /// <summary>The mode buttons; the list is the same for each.</summary>
    public static readonly GameMode[] ModeButtons = { GameMode.classic, GameMode.timer, GameMode.bomb, GameMode.color };

    private const float CardWidth = 660, CardHeight = 1140;
    private const float ListWidth = 600, ListHeight = 520;
    private const int RowWidth = 600, RowHeight = 76;

    // Column centres across a row, and their widths.
    private const float RankX = -252, NameLeft = -196, NameWidth = 236, ScoreX = 118, ScoreWidth = 120, ModeX = 236, ModeWidth = 128;

    public static Element Build()
    {
        var title = PopupParts.Title("Rank.Title", CardWidth, CardHeight);
        // Null until the window exists; the click lambdas read the variable when they run, so they
        // see the component assigned near the end.
        var popup = default(RankPopup);
        var close = PopupParts.Close(CardWidth, CardHeight, () => popup?.OnCloseBtn());

        var modes = Stack.Row(ModesName, 14, ModeButtons.Select(mode =>
            Ui.Button(mode.ToString(), 140, 60, KitColors.Primary).WithText(mode.ToString(), KitColors.Ink, 24)
                .OnClick(() => popup?.OnClickBtnMode(mode)).Guard(AudioSoundType.Button)).ToArray()).At(0, CardHeight / 2 - 166);

        // The heads' node is as wide as a row and centred like the list, so the same x constants
        // line each head up with its column.
        var heads = Ui.Node("Heads", RowWidth, 44).At(0, CardHeight / 2 - 236).With(
            Head("Rank.Rank", RankX, 96), Head("Rank.Player", NameLeft + NameWidth / 2, NameWidth),
            Head("Rank.Score", ScoreX, ScoreWidth), Head("Rank.Mode", ModeX, ModeWidth));

        // Hung from the list's top edge with height 0; RankPopup.LayOut grows it. Six rows take 6
        // × 76 + 5 × 10 = 506 and fit the 520 high list, while seven take 592 and need scrolling.
        var content = Ui.Node(ContentName, ListWidth, 0).Anchored(0.5f, 1f);
        var list = Ui.Node(ListName, ListWidth, ListHeight).At(0, 30).With(content);
        list.AddComponent<RectMask>();
        list.AddComponent(new ScrollView { content = content });

        // Made as a plain label because RankPopup looks up the message itself. The offset uses
        // half the list's height but not the list's shift of 30, so moving the list does not move
        // this line or the strip below it: the list ends at 30 - 260 = -230 and this line is
        // centred at -274.
        var status = Ui.Label(StatusName, "", KitMetrics.SmallSize, KitColors.CardInkMuted, ListWidth, 72)
            .At(0, -ListHeight / 2 - 14).Themed(l => l.MutedText);

        var mine = BuildRow().At(0, -ListHeight / 2 - 106);
        // BuildRow gives each row the same name, so the strip is renamed to stay distinguishable.
        mine.name = MineName;
        mine.GetComponent<Image>()!.color = KitColors.Accent.WithAlpha(0.35f);

        var platform = Ui.Button(PlatformName, 400, 96, KitColors.Success).WithIconText(IconKind.Trophy, "Rank.Platform", KitColors.Ink, 28)
            .At(0, -CardHeight / 2 + 90);
        var reward = Ui.Panel(RewardName, 230, 40, KitColors.Coin, 20).Anchored(1f, 1f, -40, 14).ClickThrough()
            .With(Ui.Text("Label", "Leaderboard.Reward", 20, KitColors.CardInk, 220, 36));
        platform.With(reward);
        // This button type hides the reward mark in OnEnable. The sign-in reward does not depend
        // on the mark: PlatformLeaderBoardButton.OnClick queues it while ShowLeaderBoardTimes is
        // 0.
        var google = platform.AddComponent(new GoogleLeaderBoardButton { rewardObj = reward });
        platform.OnClick(google.OnClick).Guard();

        var root = PopupParts.Window<RankPopup>("RankPopup", CardWidth, CardHeight, title, close, modes, heads, list, status, mine, platform);
        popup = root.GetComponent<RankPopup>()!;
        popup.rowContainer = content;
        // Passed as a method, not a built row, since RankPopup destroys its rows on each refill
        // and needs new ones. What it returns must carry a UIRankItem, or NewRow logs an error and
        // the filling stops.
        popup.rowBuilder = BuildRow;
        popup.myItem = mine.GetComponent<UIRankItem>();
        popup.statusText = status.GetComponent<Text>();
        popup.platformButton = platform;
        return root;
    }

    /// <summary>
    /// The text key doubles as the element's name, which keeps the four heads' names distinct.
    /// </summary>
    private static Element Head(string key, float x, float width) =>
        Ui.Text(key, key, 24, KitColors.CardInkMuted, width, 40).At(x, 0).Themed(l => l.MutedText);

    /// <summary>One list row with its <see cref="UIRankItem"/> bound to its texts.</summary>
    public static Element BuildRow()
    {
        var row = Ui.Panel("RankRow", RowWidth, RowHeight, KitColors.Chip, KitMetrics.SmallRadius).Themed(l => l.Board);
        var disc = Ui.Node("RankDisc", 84, 56).At(RankX, 0);
        var discImage = disc.AddComponent<Image>();
        discImage.sprite = KitSprites.Panel(28);
        discImage.type = ImageType.Sliced;
        // A fixed colour with no theme binding, so the disc stays light when the row's board
        // changes with the look.
        discImage.color = Color.FromHex("#F4F6FA");
        discImage.raycastTarget = false;
        var rank = Ui.Label(RankName, "", 24, UIRankItem.RankColor, 80, 50);
        disc.With(rank);
        var name = Ui.Label(NameName, "", 28, KitColors.CardInk, NameWidth, 50).At(NameLeft + NameWidth / 2, 0).Themed(l => l.Text);
        name.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var score = Ui.Label(ScoreName, "", 28, KitColors.CardInk, ScoreWidth, 50).At(ScoreX, 0).Themed(l => l.Text);
        var mode = Ui.Label(ModeName, "", 22, KitColors.CardInkMuted, ModeWidth, 50).At(ModeX, 0).Themed(l => l.MutedText);
        row.With(disc, name, score, mode);
        // The texts start empty; RankPopup fills them through this component, with a server entry
        // or with a local best score.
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
