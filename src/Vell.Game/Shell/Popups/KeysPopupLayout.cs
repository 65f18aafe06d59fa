using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The keys window: a card with the title and a close button, then the keys of the screen below under its
/// heading, then the keys of every screen under theirs. Each row is a key cap (a soft chip) and what it does.
/// </summary>
[WindowLayout(UIID.KeysPopup)]
public static class KeysPopupLayout
{
    public const string SectionTitleName = "SectionTitle";
    public const string GeneralName = "General";
    public const string RowName = "Row";

    public const string ContentName = "Content";

    public const float CardWidth = 640;
    public const float RowHeight = 58, RowGap = 8;
    private const float CapWidth = 210, TextWidth = 370;
    /// <summary>The first heading's centre below the card's top edge, and the room left under the last row.</summary>
    private const float ContentTop = -150, BottomPadding = 44;

    /// <summary>Each section's rows: the key cap's text key and the text key of what it does.</summary>
    public static readonly IReadOnlyDictionary<KeysSection, (string cap, string does)[]> Rows = new Dictionary<KeysSection, (string, string)[]>
    {
        [KeysSection.General] =
        [
            ("Keys.Cap.Mouse", "Keys.General.Mouse"), ("Keys.Cap.Esc", "Keys.General.Back"),
            ("Keys.Cap.FullScreen", "Keys.General.FullScreen"), ("Keys.Cap.F1", "Keys.General.Keys"),
        ],
        [KeysSection.TrayBoards] =
        [
            ("Keys.Cap.Digits", "Keys.Tray.Pick"), ("Keys.Cap.Arrows", "Keys.Tray.Move"),
            ("Keys.Cap.Drop", "Keys.Tray.Drop"), ("Keys.Cap.Esc", "Keys.Tray.Back"), ("Keys.Cap.Undo", "Keys.Tray.Undo"),
        ],
        [KeysSection.Falling] =
        [
            ("Keys.Cap.Move", "Keys.Falling.Move"), ("Keys.Cap.Soft", "Keys.Falling.Soft"), ("Keys.Cap.Turn", "Keys.Falling.Turn"),
            ("Keys.Cap.TurnBack", "Keys.Falling.TurnBack"), ("Keys.Cap.Space", "Keys.Falling.Drop"), ("Keys.Cap.Pause", "Keys.Falling.Pause"),
        ],
        [KeysSection.Slide] =
        [
            ("Keys.Cap.UpDown", "Keys.Slide.Choose"), ("Keys.Cap.LeftRight", "Keys.Slide.Slide"),
            ("Keys.Cap.Drop", "Keys.Slide.Release"), ("Keys.Cap.Esc", "Keys.Slide.Pause"),
        ],
        [KeysSection.Pop] =
        [
            ("Keys.Cap.Arrows", "Keys.Pop.Move"), ("Keys.Cap.Drop", "Keys.Pop.Touch"),
            ("Keys.Cap.LeftRight", "Keys.Pop.Colour"), ("Keys.Cap.Drop", "Keys.Pop.Take"),
        ],
        [KeysSection.Settings] =
        [
            ("Keys.Cap.UpDown", "Keys.Settings.Focus"), ("Keys.Cap.LeftRight", "Keys.Settings.Change"),
        ],
    };

    public static Element Build()
    {
        var sectionTitle = Heading(SectionTitleName, "Keys.Section.General").At(0, ContentTop);
        var root = PopupParts.Window<KeysPopup>("KeysPopup", CardWidth, -ContentTop);
        var keys = root.GetComponent<KeysPopup>()!;
        // Everything hangs from the card's top edge, so the card can take the height of the rows it shows.
        var content = Ui.Node(ContentName, CardWidth, 0).Anchored(0.5f, 1f);
        var title = PopupParts.Title("Keys.Title", CardWidth, 0).At(0, -70).Themed(l => l.Text);
        var close = PopupParts.Close(CardWidth, 0, keys.OnCloseButtonPressed).At(CardWidth / 2 - 62, -62);
        content.With(title, close, sectionTitle);
        foreach (var (section, rows) in Rows)
        {
            var group = Ui.Node(section == KeysSection.General ? GeneralName : section.ToString(), CardWidth, 0);
            if (section == KeysSection.General) group.With(Heading("Caption", "Keys.Section.General").At(0, 0));
            float y = section == KeysSection.General ? -(RowHeight + RowGap) : 0;
            foreach (var (cap, does) in rows)
            {
                group.With(Row(cap, does).At(0, y));
                y -= RowHeight + RowGap;
            }
            keys.sections[section] = group;
            content.With(group.Hidden());
        }
        var card = root.Find(Popup.CardName)!.With(content);
        keys.card = card;
        keys.content = content;
        keys.sectionTitle = sectionTitle.GetComponent<UIText>();
        keys.contentTop = ContentTop;
        keys.rowPitch = RowHeight + RowGap;
        keys.rowHeight = RowHeight;
        keys.bottomPadding = BottomPadding;
        return root;
    }

    public const string HelpButtonName = "KeysBtn";

    /// <summary>How far the "?" button stands in from its card's top and left edges: past the card's rounded corner.</summary>
    public const float HelpButtonInset = 40;

    /// <summary>
    /// The round "?" button a pause popup puts in its card's top left corner, clear of the corner's curve: it opens
    /// the keys of the board being paused. It holds to the corner whatever the card's size.
    /// </summary>
    public static Element HelpButton() =>
        Ui.IconButton(HelpButtonName, IconKind.Question, PopupParts.CloseSize, KitColors.Primary, KitColors.Ink)
            .TopLeft(HelpButtonInset, HelpButtonInset).OnClick(KeysPopup.Toggle).Guard(AudioSoundType.Button, 1.1f, 1.05f);

    private static Element Heading(string name, string key)
    {
        var heading = Ui.Text(name, key, KitMetrics.BodySize, KitColors.Accent, CardWidth - 100, 48).Themed(l => l.Accent);
        heading.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return heading;
    }

    // A key cap on a soft chip, and beside it what the key does, wrapped in its box.
    private static Element Row(string capKey, string doesKey)
    {
        var row = Ui.Node(RowName, CapWidth + 20 + TextWidth, RowHeight);
        var cap = Ui.Panel("Cap", CapWidth, RowHeight - 6, KitColors.Chip, KitMetrics.SmallRadius).Themed(l => l.Board).Anchored(0f, 0.5f);
        var capText = Ui.Text("Label", capKey, KitMetrics.SmallSize, KitColors.CardInk, CapWidth - 16, RowHeight - 10).Themed(l => l.Text);
        capText.GetComponent<Text>()!.wrap = false;
        cap.With(capText);
        var does = Ui.Text("Does", doesKey, KitMetrics.SmallSize, KitColors.CardInk, TextWidth, RowHeight).Anchored(1f, 0.5f).Themed(l => l.Text);
        does.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return row.With(cap, does);
    }
}
