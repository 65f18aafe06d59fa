using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The parts of the tray boards' play screens (and the square board's tutorial): the screen's frame of buttons and
/// scores, the tray of three slots, the points tip, the effect templates and the counter label, named as
/// <see cref="TrayPlayNames"/> says so the play screen finds them.
/// </summary>
public static class TrayPlayParts
{
    public const string ScoreCaptionName = "ScoreCaption";
    public const float SlotSize = 220;
    public const float SlotPitch = 232;
    public const string HammerTipName = "HammerTip";
    /// <summary>The height of the row of buttons under the tray.</summary>
    public const float BottomRowY = -566;
    /// <summary>Where the tray of a play screen sits.</summary>
    public static readonly Vector2 TrayCentre = new(0, -385);

    private static readonly Color HammerButtonFace = Color.FromHex("#6C5CE7");
    private static readonly Color HammerInk = Color.FromHex("#35297F");

    /// <summary>The hidden clearing-effect template: a cell of this size and sprite that plays the clearing effect.</summary>
    public static Element SampleBlockTemplate(float width, float height, Sprite sprite)
    {
        var sample = Ui.Node(TrayPlayNames.SampleBlock, width, height);
        var image = sample.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        sample.AddComponent<DestroyBlock>();
        return sample.Hidden();
    }

    /// <summary>The hammer's knock on a cell of this size and sprite.</summary>
    public static Element CleanBlockTemplate(float width, float height, Sprite sprite)
    {
        var clean = Ui.Node(TrayPlayNames.CleanBlock, width, height);
        var face = Ui.Node("Face", width, height).Scaled(1.3f);
        var image = face.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        clean.With(face).AddComponent<CleanBlock>();
        return clean.Hidden();
    }

    /// <summary>
    /// A tray play screen on the look's backdrop, played with the keyboard too: pause at the top left, the best
    /// score and the score at the top, the board on its frame, the tray, and along the bottom the hammer (with its
    /// tip, shown and pulsing while a bought hammer waits for its cell) and the undo button; the counter label, the
    /// hammer's knock and the points tip. <paramref name="own"/> are the parts only this board has.
    /// </summary>
    public static Element Screen<TScreen, TTray>(string name, (Element frame, Element board) board, Vector2 boardCentre,
        float hammerX, float undoX, Element cleanBlock, params Element[] own) where TScreen : BaseUI, new() where TTray : BlockTrayManager, new()
    {
        var tray = Tray<TTray>(TrayCentre);
        var root = Ui.Window<TScreen>(name);
        root.AddComponent<TrayKeyboard>();
        var content = Ui.Node(TrayPlayNames.Content).Fill();
        var hammer = HammerButtonWithBackground().At(hammerX, BottomRowY);
        var hammerTip = HammerTip().At(0, BottomRowY);
        content.With(CounterLabelTemplate(), PauseButton(), BestScore(new Vector2(0, 580)), Score(new Vector2(0, 478)),
            board.frame, board.board, tray, hammer, hammerTip, UndoButton().At(undoX, BottomRowY));
        content.With(own);
        content.With(cleanBlock, TipParent(boardCentre));
        ShowArmedHammer(content, hammer, hammerTip);
        return root.With(Background(), content);
    }

    /// <summary>The pause button at the top left.</summary>
    public static Element PauseButton() =>
        Ui.IconButton(TrayPlayNames.PauseButton, IconKind.Pause, 88, KitColors.Primary, KitColors.Ink).TopLeft(24, 16)
            .Guard(AudioSoundType.Button, 1.1f, 1.05f);

    /// <summary>
    /// The undo button, hidden until a move can be taken back, with its price in coins on a chip under it. The play
    /// screen gives the chip its look's colours as it shows it, so showing and hiding it makes nothing.
    /// </summary>
    public static Element UndoButton()
    {
        var button = Ui.IconButton(TrayPlayNames.UndoButton, IconKind.Undo, 96, KitColors.Accent, KitColors.Ink).Guard(AudioSoundType.None, 1.1f, 1.05f).Hidden();
        var chip = Ui.Panel(TrayPlayNames.UndoPriceChip, 84, 34, KitColors.Card, 17).At(0, -46);
        var coin = Ui.Icon("Coin", IconKind.Coin, 26, KitColors.Coin).Anchored(0f, 0.5f, 6, 0);
        var price = Ui.Label(TrayPlayNames.UndoPrice, "20", 24, KitColors.CardInk, 48, 30).Anchored(0f, 0.5f, 34, 0);
        price.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return button.With(chip.With(coin, price));
    }

    /// <summary>What to do with a bought hammer, beside its button; shown while the hammer waits for its cell.</summary>
    public static Element HammerTip()
    {
        var pill = Ui.Panel(HammerTipName, 380, 64, KitColors.Chip, 32).Themed(l => l.Board);
        var text = Ui.Text("Label", "GamePlay.HammerTip", KitMetrics.SmallSize, KitColors.CardInk, 350, 56).Themed(l => l.Text);
        return pill.With(text).Hidden();
    }

    /// <summary>The hammer button: a violet face with the hammer on a disc that is lilac while hammers are left, white after.</summary>
    public static Element HammerButtonWithBackground()
    {
        var button = Ui.Button(TrayPlayNames.HammerButton, 96, 96, HammerButtonFace).Guard(AudioSoundType.None, 1.1f, 1.05f);
        button.GetComponent<Image>()!.sprite = KitSprites.Button(96, 96, 48);
        var disc = Ui.Dot(TrayPlayNames.HammerBackground, 70, TrayRules.HammerAvailableTint).At(0, 4);
        var icon = Ui.Icon("Icon", IconKind.Hammer, 48, HammerInk).At(0, 4);
        return button.With(disc, icon);
    }

    /// <summary>Shows <paramref name="hammerTip"/> and pulses the hammer button's disc while a bought hammer waits for its cell.</summary>
    public static void ShowArmedHammer(Element content, Element hammer, Element hammerTip)
    {
        var armed = content.AddComponent<HammerArmedTip>();
        armed.tip = hammerTip;
        armed.pulse = hammer.Find(TrayPlayNames.HammerBackground);
    }

    /// <summary>The number a bomb or coin cell carries: bold white with a dark outline, low on the cell so the icon shows.</summary>
    public static Element CounterLabelTemplate()
    {
        var label = Ui.Node(CounterLabel.Name, BoardCells.CellSize, BoardCells.CellSize);
        var number = Ui.Label("Number", "9", 26, Color.white, 30, 30).Anchored(1f, 0f, -1, 1);
        var text = number.GetComponent<Text>()!;
        text.outlineColor = new Color(0.08f, 0.09f, 0.16f, 0.9f);
        text.outlineWidth = 3f;
        return label.With(number).Hidden();
    }

    /// <summary>The tray: three slots side by side, each a clear image that takes the press that picks its shape up.</summary>
    public static Element Tray(Vector2 centre) => Tray<BlockTrayManager>(centre);

    /// <summary>The tray of three slots run by a tray manager of the given kind.</summary>
    public static Element Tray<TManager>(Vector2 centre) where TManager : BlockTrayManager, new()
    {
        var tray = Ui.Node("NextBlocks-Container", 3 * SlotPitch, SlotSize).At(centre.X, centre.Y);
        for (int k = 0; k < BlockTrayManager.SlotCount; k++)
        {
            var slot = Ui.Node(TrayPlayNames.SlotMark + k, SlotSize, SlotSize).At((k - 1) * SlotPitch, 0);
            slot.AddComponent<Image>().color = Color.clear;
            tray.With(slot);
        }
        tray.AddComponent<TManager>();
        return tray;
    }

    /// <summary>The score in large digits under a small caption.</summary>
    public static Element Score(Vector2 at)
    {
        var group = Ui.Node("ScoreGroup", 400, 130).At(at.X, at.Y);
        var caption = Ui.Text(ScoreCaptionName, "Common.Score", KitMetrics.SmallSize, KitColors.CardInkMuted, 300, 36).At(0, 50).Themed(l => l.MutedText);
        var score = Ui.Label(TrayPlayNames.Score, "0", 78, KitColors.CardInk, 400, 96).At(0, -12).Themed(l => l.Text);
        score.GetComponent<Text>()!.shadowColor = new Color(0, 0, 0, 0.15f);
        return group.With(caption, score);
    }

    /// <summary>The best score beside a crown, in a pill.</summary>
    public static Element BestScore(Vector2 at)
    {
        var pill = Ui.Panel("BestScoreGroup", 200, 60, KitColors.Chip, 30).At(at.X, at.Y).Themed(l => l.Board);
        var crown = Ui.Icon("Crown", IconKind.Crown, 40, KitColors.Accent).Anchored(0f, 0.5f, 16, 2);
        var best = Ui.Label(TrayPlayNames.BestScore, "0", 32, KitColors.CardInk, 130, 50).Anchored(0f, 0.5f, 62, 0).Themed(l => l.Text);
        best.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return pill.With(crown, best);
    }

    /// <summary>
    /// The parent of the points tip and the coin flights, over the board's centre (coins fly from a cell's place on
    /// the board to the coin bar), holding the hidden tip.
    /// </summary>
    public static Element TipParent(Vector2 boardCentre)
    {
        var parent = Ui.Node(TrayPlayNames.TipParent, 10, 10).At(boardCentre.X, boardCentre.Y);
        var tip = Ui.Label(TrayPlayNames.TipNum, "0", 48, KitColors.Coin, 240, 64);
        var text = tip.GetComponent<Text>()!;
        text.outlineColor = new Color(0.35f, 0.2f, 0.02f, 0.85f);
        text.outlineWidth = 3f;
        return parent.With(tip.Hidden());
    }

    /// <summary>The screen's backdrop in the look's background colour.</summary>
    public static Element Background() => Ui.Background(KitColors.Background).Themed(l => l.Background);
}
