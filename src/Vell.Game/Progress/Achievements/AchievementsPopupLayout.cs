/*
 * Builds the element tree of the achievements window and wires it to AchievementsPopup, which
 * fills and drives it afterwards. Build makes the card, both tabs, the fixed best-score rows and
 * an empty achievement table, then hands the popup the table, panels, medals, toggles and
 * BuildItem as its row factory. Achievement rows appear only when the popup's UpdateUI runs
 * InitTable, which calls BuildItem once per listed achievement and fills the result. Best-score
 * rows are made once, and their HighscoreItem writes the texts whenever it is enabled. The popup's
 * fields must therefore be set before its first UpdateUI, since InitTable makes no rows without a
 * table and a factory.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The achievements popup: a tall card with the title, a close button and two tabs. The achievements tab scrolls
/// a list of rows, each a medal, the title and goal, a progress bar with its percentage, the reward and either a
/// claim button or a done mark. The best-score tab lists the best score of every mode.
/// </summary>
[WindowLayout(UIID.AchievementsPopup)]
public static class AchievementsPopupLayout
{
    public const string CloseName = "CloseBtn";
    public const string AchievementTabName = "AchievementsTab";
    public const string HighScoreTabName = "HighScoreTab";
    public const string AchievementPanelName = "AchievementPanel";
    public const string HighScorePanelName = "HighScorePanel";
    public const string ListName = "List";
    public const string TableName = "TableObj";
    public const string MedalName = "Medal";
    public const string ClaimName = "GetRewardBtn";
    public const string CompletedName = "Completed";

    /// <summary>The modes of the best-score tab, in the order of the home screen.</summary>
    public static readonly GameMode[] HighScoreModes =
    {
        GameMode.classic, GameMode.plus, GameMode.timer, GameMode.bomb, GameMode.color,
        GameMode.hexa, GameMode.pop, GameMode.tetris, GameMode.slide,
    };

    private const float CardWidth = 680, CardHeight = 1080, CardY = -40;
    /// <summary>
    /// Positions count from the card's centre, y upwards. The panel spans 327 down to -519: 11
    /// below the tab strip, whose lower edge is 540 - 160 - 42 = 338, and 21 above the card's
    /// bottom at -540. A change to the card height or the strip needs these two values worked out
    /// again.
    /// </summary>
    private const float PanelWidth = 640, PanelHeight = 846, PanelY = -96;
    private const float RowWidth = 620, RowHeight = 184;

    public static Element Build()
    {
        var title = Ui.Text("Title", "Common.Achievements", KitMetrics.HeadingSize + 4, KitColors.CardInk, 400, 72)
            .At(0, CardHeight / 2 - 66).Themed(l => l.Text);
        var close = Ui.IconButton(CloseName, IconKind.Cross, 76, KitColors.Danger, KitColors.Ink)
            .At(CardWidth / 2 - 62, CardHeight / 2 - 62).Add<ButtonHelp>();

        var tabs = Ui.Panel("Tabs", 600, 84, KitColors.Background, 42).At(0, CardHeight / 2 - 160).Themed(l => l.Background);
        var achievementTab = Tab(AchievementTabName, "Achievements.TabAchievements", IconKind.Trophy).At(-148, 0);
        var highScoreTab = Tab(HighScoreTabName, "Achievements.TabHighScores", IconKind.Crown).At(148, 0);
        tabs.With(achievementTab, highScoreTab);

        // Starts with no height and hangs from the top centre, so it grows downwards when
        // LayOutRows sizes it. With 35 listed achievements, rows of 184 and the popup's spacing of
        // 14, that is 35 × 198 - 14 = 6916, far beyond the 846 of the list around it, whose mask
        // clips the rest.
        var table = Ui.Node(TableName, RowWidth, 0).Anchored(0.5f, 1f);
        var list = Ui.Node(ListName, PanelWidth, PanelHeight).Fill().With(table);
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent(new ScrollView { content = table });
        var achievementPanel = Ui.Node(AchievementPanelName, PanelWidth, PanelHeight).At(0, PanelY).With(list);

        // Nine rows of 80 with eight gaps of 12 make a column 816 high. Its centre goes to (846 -
        // 816) / 2 - 4 = 11, which leaves 4 above the first row. The row height and gap are
        // repeated in that sum and must change together with HighScoreRow and the column.
        var highScoreRows = HighScoreModes.Select(HighScoreRow).ToArray();
        var highScorePanel = Ui.Node(HighScorePanelName, PanelWidth, PanelHeight).At(0, PanelY)
            .With(Stack.Column("Rows", 12, highScoreRows).At(0, (PanelHeight - (highScoreRows.Length * 80 + (highScoreRows.Length - 1) * 12)) / 2f - 4))
            .Hidden();

        var root = Popup.Window<AchievementsPopup>("AchievementsPopup", CardWidth, CardHeight, KitColors.Card,
            title, close, tabs, achievementPanel, highScorePanel);
        // Moves the card alone and leaves the window root in place. The card must exist under this
        // name, or the line throws; its surface is optional.
        root.Find(Popup.CardName)!.localPosition = new System.Numerics.Vector2(0, CardY);
        root.Find(Popup.CardName + "/Surface")?.Themed(l => l.Panel);

        var popup = root.GetComponent<AchievementsPopup>()!;
        popup.TableObj = table;
        popup.tableScroll = scroll;
        popup.achievementObj = achievementPanel;
        popup.highscoreObj = highScorePanel;
        // MedalOf indexes this list by an achievement's medal level, so it has to stay in level
        // order.
        popup.medals = MedalArt.All();
        popup.achievementsItem = BuildItem;

        var achievementToggle = achievementTab.GetComponent<Toggle>()!;
        var highScoreToggle = highScoreTab.GetComponent<Toggle>()!;
        // The starting state matches the panels: achievements visible, best scores hidden. It is
        // set before the listeners are added and without notifying, so SelectTab does not run
        // while the popup's toggle fields are still null.
        achievementToggle.SetIsOnWithoutNotify(true);
        highScoreToggle.SetIsOnWithoutNotify(false);
        // The handler runs for switching off as well as on; SelectTab reads isOn to tell them
        // apart, and turns the pressed tab back on when the other one is off.
        achievementToggle.onValueChanged.AddListener(_ => popup.OnAchievementToggleClick(achievementToggle));
        highScoreToggle.onValueChanged.AddListener(_ => popup.OnHighScoreToggleClick(highScoreToggle));
        popup.achievementToggle = achievementToggle;
        popup.highScoreToggle = highScoreToggle;
        // Closing goes to the main screen through PushScreen instead of just dismissing this
        // window.
        close.OnClick(popup.ClosePopup);
        return root;
    }

    /// <summary>One achievement row with its <see cref="AchievementsItem"/> bound to its parts.</summary>
    public static Element BuildItem()
    {
        // Colours are read at each call. The popup rebuilds its rows at every opening, so they
        // pick up the current look without the Themed bindings that the longer-lived best-score
        // rows carry.
        var look = KitColors.Look;
        var row = Ui.Panel("AchievementsItem", RowWidth, RowHeight, look.Background, 28);

        var medal = Ui.Node(MedalName, 124, 124).Anchored(0f, 0.5f, 12, 0);
        var medalImage = medal.AddComponent<Image>();
        medalImage.preserveAspect = true;
        medalImage.raycastTarget = false;

        // Each text keeps to one line: the title with the reward beside it, the task across the whole row under
        // them, then the progress, its bar and the claim button.
        const float textLeft = 148, textWidth = 282, rightMargin = 16, rewardWidth = 196;
        // The title gets 620 - 148 - 16 - 196 - 6 = 254, so it ends at 402, 6 short of the
        // reward's left edge at 408. The subtitle has no neighbour and takes the full 456.
        const float titleWidth = RowWidth - textLeft - rightMargin - rewardWidth - 6, lineWidth = RowWidth - textLeft - rightMargin;
        var titleText = Ui.Label("Title", "", 29, look.Text, titleWidth, 38).Anchored(0f, 1f, textLeft, -16);
        OneLine(titleText, TextAnchor.MiddleLeft);
        var subTitle = Ui.Label("SubTitle", "", 20, look.MutedText, lineWidth, 28).Anchored(0f, 1f, textLeft, -58);
        OneLine(subTitle, TextAnchor.MiddleLeft);
        var rate = Ui.Label("Rate", "", 20, look.MutedText, textWidth, 28).Anchored(0f, 1f, textLeft, -104);
        OneLine(rate, TextAnchor.MiddleLeft);
        // Ends at 148 + 282 = 430, which keeps it 16 clear of the claim button starting at 620 -
        // 18 - 156 = 446.
        var bar = ProgressBar.Build("Progress", textWidth, 22, look.EmptyCell, KitColors.Primary).Anchored(0f, 0f, textLeft, 18);

        var reward = Ui.Label("Reward", "", 20, look.Text, rewardWidth, 38).Anchored(1f, 1f, -rightMargin, -16);
        OneLine(reward, TextAnchor.MiddleRight);
        var claim = Ui.Button(ClaimName, 156, 72, KitColors.Success).WithText("Common.Claim", KitColors.Ink, 30)
            .Anchored(1f, 0f, -18, 18).Add<ButtonHelp>();
        // Shares the exact spot and size of the claim button, so the two must not be visible
        // together. Both are left active here.
        var done = Ui.Node(CompletedName, 156, 72).Anchored(1f, 0f, -18, 18).With(
            Ui.Dot("Badge", 44, KitColors.Success).Anchored(0f, 0.5f, 4, 0).With(Ui.Icon("Check", IconKind.Check, 30, KitColors.Ink)),
            Ui.Text("Label", "Achievements.Completed", 28, KitColors.Success, 100, 44).Anchored(1f, 0.5f, -2, 0));

        // Hidden until a row needs it. Its corner value of 28 equals the row panel's so the
        // outline follows the edge, slicing keeps the corners unstretched, and it ignores presses
        // so that it cannot block the claim button.
        var frame = Ui.Node("ClaimableFrame", RowWidth, RowHeight).Fill();
        var frameImage = frame.AddComponent<Image>();
        frameImage.sprite = KitSprites.Frame(28, 4);
        frameImage.type = ImageType.Sliced;
        frameImage.color = KitColors.Coin;
        frameImage.raycastTarget = false;
        frame.SetActive(false);

        row.With(frame, medal, titleText, subTitle, rate, bar, reward, claim, done);
        // InitTable looks for this component on the row itself, and logs an error and destroys the
        // row when it is absent. InitTable also renames the row after its achievement, so the name
        // given above does not last.
        row.AddComponent(new AchievementsItem
        {
            itemBg = medalImage,
            TitleText = titleText.GetComponent<Text>(),
            subTitleText = subTitle.GetComponent<Text>(),
            rateText = rate.GetComponent<Text>(),
            rewardText = reward.GetComponent<Text>(),
            completedObj = done,
            getRewardButton = claim.GetComponent<Button>(),
            progressBar = bar.GetComponent<ProgressBar>(),
            background = row.GetComponent<Image>(),
            background_normal = look.Background,
            // A warm wash of the coin colour; the dark look takes less of it, as gold over navy turns olive.
            background_claimable = Color.Lerp(look.Background, KitColors.Coin, ThemeManager.CurrentIsDark ? 0.12f : 0.3f),
            claimableFrame = frame,
            progressColor = KitColors.Primary,
            progressDoneColor = KitColors.Success,
        });
        return row;
    }

    // A best-score row: a trophy, the mode's name and its best score.
    private static Element HighScoreRow(GameMode mode)
    {
        var look = KitColors.Look;
        var row = Ui.Panel("HighscoreItem_" + mode, RowWidth, 80, look.Background, 24).Themed(l => l.Background);
        var trophy = Ui.Icon("Trophy", IconKind.Trophy, 44, KitColors.Coin).Anchored(0f, 0.5f, 24, 0);
        var name = Ui.Label("Mode", "", 30, look.Text, 330, 56).Anchored(0f, 0.5f, 84, 0).Themed(l => l.Text);
        Align(name, TextAnchor.MiddleLeft);
        var best = Ui.Label("Best", "0", 34, KitColors.Primary, 200, 56).Anchored(1f, 0.5f, -28, 0);
        Align(best, TextAnchor.MiddleRight);
        row.With(trophy, name, best);
        // The fields are set before the component is attached, so Refresh finds them whenever
        // OnEnable runs. It replaces the empty name and the "0" with the mode's text and stored
        // best score.
        row.AddComponent(new HighscoreItem { gameMode = mode, modeText = name.GetComponent<Text>(), highscoreText = best.GetComponent<Text>() });
        return row;
    }

    // A tab of the two-part switch: a muted label, covered by a coloured pill with a white label while chosen.
    private static Element Tab(string name, string key, IconKind icon)
    {
        var tab = Ui.Node(name, 292, 70);
        var hit = tab.AddComponent<Image>();
        // A fully transparent image gives the whole tab a press area; the pill above it is
        // click-through so presses still reach it.
        hit.color = Color.clear;
        var idle = Ui.Node("Idle", 292, 70).With(
            Ui.Icon("Icon", icon, 34, KitColors.CardInkMuted).At(0, 2).Themed(l => l.MutedText),
            Ui.Text("Label", key, 28, KitColors.CardInkMuted, 200, 56).Themed(l => l.MutedText));
        var chosen = Ui.Panel("On", 292, 70, KitColors.Primary, 35).ClickThrough().With(
            Ui.Icon("Icon", icon, 34, KitColors.Ink).At(0, 2),
            Ui.Text("Label", key, 28, KitColors.Ink, 200, 56));
        // Both faces need children named exactly Icon and Label, and a missing Label throws here.
        // Equal sizes, texts and gaps keep the content from shifting when the pill covers the idle
        // face.
        foreach (var face in new[] { idle, chosen })
            face.AddComponent(new IconLabelGroup { icon = face.Find("Icon"), label = face.Find("Label")!.GetComponent<Text>(), gap = 10, maxLabelWidth = 220 });
        tab.With(idle, chosen);
        tab.AddComponent(new Toggle { graphic = chosen, targetGraphic = hit });
        tab.Add<ButtonHelp>();
        return tab;
    }

    private static void Align(Element label, TextAnchor anchor) => label.GetComponent<Text>()!.alignment = anchor;

    // A text that never wraps: a long one shrinks until it fits its line.
    private static void OneLine(Element label, TextAnchor anchor)
    {
        var text = label.GetComponent<Text>()!;
        text.alignment = anchor;
        text.wrap = false;
    }
}
