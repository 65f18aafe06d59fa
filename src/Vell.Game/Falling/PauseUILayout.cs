/*
 * Builds the element tree of the pause popup and wires it to a PauseUI component, which holds the
 * behaviour. Build makes the window first, takes the component from its root, then hands the
 * component's methods to the buttons and toggles and stores the toggles and the look tip in its
 * fields. No saved setting is read here: PauseUI.UpdateUI sets the toggles and decides whether the
 * tip shows. ShadowRow does its own wiring, while Segment leaves that to Build.
 */
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Falling;

/// <summary>
/// The falling-block pause: continue, replay and home; the theme and block-skin screens side by side; the three
/// button layouts as one segmented choice; the landing-shadow switch; and, in the dark look, a line saying that
/// this screen takes its colours from its theme.
/// </summary>
[WindowLayout(UIID.PauseUI)]
public static class PauseUILayout
{
    public const string ContinueName = "ContinueBtn", ReplayName = "ReplayBtn", HomeName = "HomeBtn", FallingHomeName = "FallingHomeBtn";
    public const string ThemeName = "ThemeBtn", BlockName = "BlockBtn";
    public const string ToggleAName = "ToggleA", ToggleBName = "ToggleB", ToggleCName = "ToggleC", ShadowName = "ShadowToggle";
    public const string LookTipName = "LookTip";

    private const float CardWidth = 640, CardHeight = 1060;
    private const int ButtonWidth = 460, ButtonHeight = 92;

    public static Element Build()
    {
        var badge = Ui.IconButton("Badge", IconKind.Pause, 110, KitColors.Accent, KitColors.Ink).At(0, CardHeight / 2 - 20);
        // The badge is a picture made from a button, so its Button is switched off and it does not
        // act on a press.
        badge.GetComponent<Button>()!.enabled = false;
        var title = PopupParts.Title("Pause.Title", CardWidth, CardHeight).At(0, CardHeight / 2 - 110);
        var root = PopupParts.Window<PauseUI>("PauseUI", CardWidth, CardHeight, badge, title, KeysPopupLayout.HelpButton());
        // Needed before the buttons are made, since their handlers are methods of this one
        // instance.
        var pause = root.GetComponent<PauseUI>()!;

        // Four buttons of 92 and three gaps of 16 make 416 units; centred on 122 they reach from
        // 330 down to -86, and the looks row below starts at -112. Another button means moving the
        // rows under it.
        var buttons = Stack.Column("Buttons", 16,
            PopupParts.IconTextButton(ContinueName, IconKind.Play, "Common.Continue", ButtonWidth, ButtonHeight, KitColors.Success, pause.OnContinueClick, AudioSoundType.Button),
            PopupParts.IconTextButton(ReplayName, IconKind.Restart, "Common.Replay", ButtonWidth, ButtonHeight, KitColors.Accent, pause.OnReplayClick, AudioSoundType.Button),
            PopupParts.IconTextButton(FallingHomeName, IconKind.Menu, "Pause.FallingHome", ButtonWidth, ButtonHeight, Color.FromHex("#3DBE8B"), pause.OnFallingHomeClick, AudioSoundType.Button),
            PopupParts.IconTextButton(HomeName, IconKind.Home, "Common.Home", ButtonWidth, ButtonHeight, KitColors.Primary, pause.OnHomeClick, AudioSoundType.Button))
            .At(0, 122);
        var looks = Stack.Row("Looks", 20,
            LookButton(ThemeName, IconKind.Palette, "Common.Themes", Color.FromHex("#9B6CF0"), pause.OnThemeClick),
            LookButton(BlockName, IconKind.Star, "Common.Skins", Color.FromHex("#FF9F43"), pause.OnBlockClick))
            .At(0, -160);

        var caption = Ui.Text("ControlsCaption", "Pause.Controls", KitMetrics.SmallSize, KitColors.CardInkMuted, 460, 40).At(0, -250)
            .Themed(l => l.MutedText);
        var a = Segment(ToggleAName, "Pause.BothHands");
        var b = Segment(ToggleBName, "Pause.LeftHand");
        var c = Segment(ToggleCName, "Pause.RightHand");
        // Three segments of 174 and two gaps of 4 take 530 of the 540 units, leaving 5 at each
        // end.
        var track = Ui.Panel("ControlsTrack", 540, 84, KitColors.Track, 42).At(0, -312).Themed(l => l.EmptyCell)
            .With(Stack.Row("Segments", 4, a, b, c));
        pause.toggleA = a.GetComponent<Toggle>();
        pause.toggleB = b.GetComponent<Toggle>();
        pause.toggleC = c.GetComponent<Toggle>();
        // The numbers are the values stored in OperatorType and must match those in PauseUI.
        // Nothing here groups the toggles: OnToggle keeps one chosen by setting all three without
        // notifying, so these listeners do not call each other.
        pause.toggleA!.onValueChanged.AddListener(on => pause.OnToggle(0, on));
        pause.toggleB!.onValueChanged.AddListener(on => pause.OnToggle(1, on));
        pause.toggleC!.onValueChanged.AddListener(on => pause.OnToggle(2, on));

        var shadowRow = ShadowRow(pause).At(0, -412);
        var lookTip = Ui.Text(LookTipName, "Pause.LookTip", KitMetrics.SmallSize - 2, KitColors.CardInkMuted, 560, 64).At(0, -486)
            .Themed(l => l.MutedText);
        pause.lookTip = lookTip;
        // The rows go on the card inside the window, not on the root. The tip starts hidden, and
        // UpdateUI shows it in the dark look.
        root.Find(Popup.CardName)!.With(buttons, looks, caption, track, shadowRow, lookTip.Hidden());
        return root;
    }

    private static Element LookButton(string name, IconKind icon, string key, Color color, Action action) =>
        Ui.Button(name, 280, 96, color).WithIconText(icon, key, KitColors.Ink, KitMetrics.SmallSize + 2).OnClick(action).Guard(AudioSoundType.Button);

    /// <summary>One choice of the segmented control: its label, on an accent pill while chosen.</summary>
    private static Element Segment(string name, string key)
    {
        var e = Ui.Node(name, 174, 72);
        // Invisible, but it gives the segment a surface to press, as the pill lets clicks through.
        e.AddComponent<Image>().color = Color.clear;
        var on = Ui.Panel("On", 174, 72, KitColors.Primary, 36).ClickThrough();
        var idle = Ui.Text("Label", key, KitMetrics.SmallSize, KitColors.CardInk, 160, 56).Themed(l => l.Text);
        var chosen = Ui.Text("Label", key, KitMetrics.SmallSize, KitColors.Ink, 160, 56);
        // The second label rides on the pill, so it appears and goes with it and covers the idle
        // label in the same place.
        on.With(chosen);
        e.With(idle, on.Hidden());
        var toggle = e.AddComponent<Toggle>();
        toggle.graphic = on;
        return e;
    }

    private static Element ShadowRow(PauseUI pause)
    {
        var row = Ui.Node("ShadowRow", 540, 80);
        var label = Ui.Text("ShadowCaption", "Pause.Shadow", KitMetrics.BodySize, KitColors.CardInk, 380, 56).Anchored(0f, 0.5f, 10, 0)
            .Themed(l => l.Text);
        label.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var knobTrack = Ui.Node(ShadowName, 120, 64).Anchored(1f, 0.5f, -10, 0);
        var offTrack = knobTrack.AddComponent<Image>();
        offTrack.sprite = KitSprites.Panel(KitMetrics.PillRadius);
        offTrack.type = ImageType.Sliced;
        knobTrack.Themed(l => l.EmptyCell);
        // The on face is as large as the track and is added after the off knob, so while shown it
        // hides that knob and the switch seems to slide from -28 to 28. A 52 wide knob at 28 ends
        // at 54, 6 short of the track's edge at 60.
        var onFace = Ui.Panel("On", 120, 64, KitColors.Accent, 32).ClickThrough()
            .With(Ui.Dot("Knob", 52, Color.white).At(28, 0));
        var offKnob = Ui.Dot("OffKnob", 52, Color.white).At(-28, 0);
        knobTrack.With(offKnob, onFace.Hidden());
        var toggle = knobTrack.AddComponent<Toggle>();
        toggle.graphic = onFace;
        toggle.onValueChanged.AddListener(pause.OnShadowToggle);
        pause.shadowToggle = toggle;
        return row.With(label, knobTrack);
    }
}
