/*
 * Builds the result card's element tree in code and connects it to an EndGamePanel. Build adds the
 * component to the root first, because the buttons take its methods as handlers, then assembles
 * the card from the private helpers and finally stores the elements and texts in the panel's
 * fields. The classic and timed variants are both built at the same spots, and
 * EndGamePanel.UpdateInfo later chooses which one shows.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Slide;

/// <summary>
/// The end panel over the field: a dim layer, and a card with the status, the score, level and lines, the best
/// score (or stars), the time, and play again, home and the leaderboard.
/// </summary>
public static class EndGamePanelLayout
{
    /// <summary>
    /// These names serve twice in Build: they name the elements, and FindDeep uses them to find the
    /// nested texts again. Both uses must go through the same constant.
    /// </summary>
    public const string PanelName = "EndGamePanel";
    public const string ReplayName = "ReplayBtn";
    public const string HomeName = "HomeBtn";
    public const string LeaderboardName = "LeaderboardBtn";
    public const string ScoreName = "txtScore";
    public const string LevelName = "txtLevel";
    public const string LinesName = "txtLines";
    public const string BestName = "txtBest";
    public const string TimeName = "txtTime";
    public const string TimeLabelName = "txtTimeLabel";

    /// <summary>
    /// The status and action rows are placed from the card's height, so changing it moves them,
    /// while the info block keeps its fixed offsets around the centre.
    /// </summary>
    private const float CardWidth = 620, CardHeight = 820;

    /// <summary>
    /// Returns the root without giving it a parent or setting its active state; both are left to
    /// the caller.
    /// </summary>
    public static Element Build(GamePlaySlideUI screen)
    {
        var root = Ui.Node(PanelName).Fill();
        var panel = root.AddComponent<EndGamePanel>();
        panel.screen = screen;
        var card = Popup.Card("Card", CardWidth, CardHeight, KitColors.Card).At(0, 20);
        card.Find("Surface")?.Themed(l => l.Panel);

        // Both status groups end up at the same place, so only one may be active at a time.
        // UpdateInfo sets the two to opposite states from its complete argument.
        var over = Status("GameOverPicture", IconKind.Heart, KitColors.Danger, "Slide.GameOver");
        var complete = Status("CompletePicture", IconKind.Trophy, KitColors.Success, "Slide.Complete").Hidden();

        // UpdateInfo shifts this block by 20 units up or down, and everything added to it moves
        // along: the score, the facts, and the best score or stars.
        var info = Ui.Node("Info", CardWidth, 560).At(0, 0);
        var caption = Ui.Text("ScoreCaption", "Common.Score", KitMetrics.BodySize, KitColors.CardInkMuted, 400, 44).At(0, 230).Themed(l => l.MutedText);
        var score = Ui.Label(ScoreName, "0", 100, KitColors.CardInk, 560, 120).At(0, 150).Themed(l => l.Text);
        var facts = Stack.Row("Facts", 20,
            Fact("LevelFact", "Common.Level", LevelName),
            Fact("LinesFact", "Common.Lines", LinesName),
            TimeFact()).At(0, 10);
        var best = BestBlock().At(0, -140);
        var stars = StarBlock().At(0, -140).Hidden();
        info.With(caption, score, facts, best, stars);

        var replay = PopupParts.IconTextButton(ReplayName, IconKind.Restart, "Common.Replay", 280, 100, KitColors.Success, panel.ButtonReplay);
        // Home and leaderboard pass AudioSoundType.None, while their handlers on the panel play
        // the click sound themselves.
        var home = Ui.IconButton(HomeName, IconKind.Home, 96, KitColors.Primary, KitColors.Ink).OnClick(panel.BackToMenu).Guard(AudioSoundType.None, 1.1f, 1.05f);
        var leaderboard = Ui.IconButton(LeaderboardName, IconKind.Leaderboard, 96, KitColors.Accent, KitColors.Ink).OnClick(panel.OnLeaderboardClick).Guard(AudioSoundType.None, 1.1f, 1.05f);
        // The row sits 96 above the card's bottom edge: -820 / 2 + 96 = -314.
        var actions = Stack.Row("Actions", 28, home, replay, leaderboard).At(0, -CardHeight / 2 + 96);

        // Both statuses sit 90 below the top edge: 820 / 2 - 90 = 320.
        card.With(over.At(0, CardHeight / 2 - 90), complete.At(0, CardHeight / 2 - 90), info, actions);
        // The backdrop goes in before the card so that the card is the later sibling and draws
        // over it.
        root.With(Popup.Backdrop(), card);

        panel.gameOverPicture = over;
        panel.completePicture = complete;
        panel.infoBlock = info;
        panel.txtScore = score.GetComponent<Text>();
        // The value texts lie inside the chips, hence the deep search. A name that is not found
        // gives null, which UpdateInfo skips without an error, so the chip would keep showing its
        // initial "0".
        panel.txtLevel = facts.FindDeep(LevelName)?.GetComponent<Text>();
        panel.txtLines = facts.FindDeep(LinesName)?.GetComponent<Text>();
        panel.txtTime = facts.FindDeep(TimeName)?.GetComponent<Text>();
        panel.txtTimeLabel = facts.FindDeep(TimeLabelName)?.GetComponent<Text>();
        panel.txtBest = best.FindDeep(BestName)?.GetComponent<Text>();
        panel.bestBlock = best;
        panel.starBlock = stars;
        panel.btnLeaderboard = leaderboard;
        return root;
    }

    // The status: a round badge and its title.
    private static Element Status(string name, IconKind icon, Color color, string key)
    {
        var group = Ui.Node(name, CardWidth, 120);
        var badge = Ui.IconButton("Badge", icon, 96, color, KitColors.Ink).At(-170, 0);
        // The badge borrows the look of an icon button but is only a picture, so its button is
        // switched off.
        badge.GetComponent<Button>()!.enabled = false;
        var title = Ui.Text("Title", key, KitMetrics.HeadingSize, KitColors.CardInk, 360, 70).At(50, 0).Themed(l => l.Text);
        return group.With(badge, title);
    }

    // A small figure under its caption, in a chip.
    private static Element Fact(string name, string captionKey, string valueName)
    {
        // The caption is a localization key, while the value is a plain label whose "0" stands
        // until UpdateInfo overwrites it.
        var chip = Ui.Panel(name, 170, 120, KitColors.Chip, 24).Themed(l => l.Board);
        var caption = Ui.Text("Caption", captionKey, KitMetrics.SmallSize, KitColors.CardInkMuted, 160, 36).At(0, 28).Themed(l => l.MutedText);
        var value = Ui.Label(valueName, "0", 44, KitColors.CardInk, 160, 56).At(0, -18).Themed(l => l.Text);
        return chip.With(caption, value);
    }

    // The time chip: its caption is set by the panel ("TIME", or "REMAINING TIME" for a timed game).
    private static Element TimeFact()
    {
        var chip = Ui.Panel("TimeFact", 170, 120, KitColors.Chip, 24).Themed(l => l.Board);
        // A plain label rather than a keyed text, because the key depends on the mode; UpdateInfo
        // sets both the string and the current language's font.
        var caption = Ui.Label(TimeLabelName, "TIME", KitMetrics.SmallSize, KitColors.CardInkMuted, 160, 36).At(0, 28).Themed(l => l.MutedText);
        var value = Ui.Label(TimeName, "0:00", 44, KitColors.CardInk, 160, 56).At(0, -18).Themed(l => l.Text);
        return chip.With(caption, value);
    }

    private static Element BestBlock()
    {
        var pill = Ui.Panel("BestBlock", 320, 76, KitColors.Chip, 38).Themed(l => l.Board);
        var best = Ui.Label(BestName, "0", 38, KitColors.CardInk, 200, 60).Anchored(0f, 0.5f, 96, 0).Themed(l => l.Text);
        // Left alignment keeps the first digit in place beside the crown, so longer scores grow to
        // the right.
        best.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return pill.With(Ui.Icon("Crown", IconKind.Crown, 50, KitColors.Accent).Anchored(0f, 0.5f, 30, 2), best);
    }

    /// <summary>
    /// The row has a fixed three stars; UpdateInfo shows or hides it as a whole, in place of the
    /// best score.
    /// </summary>
    private static Element StarBlock() =>
        Stack.Row("StarBlock", 12,
            Ui.Icon("Star1", IconKind.Star, 64, KitColors.Coin),
            Ui.Icon("Star2", IconKind.Star, 64, KitColors.Coin),
            Ui.Icon("Star3", IconKind.Star, 64, KitColors.Coin));
}
