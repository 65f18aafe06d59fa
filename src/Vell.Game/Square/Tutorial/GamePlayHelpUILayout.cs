using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>
/// The tutorial screen: a heading, the help texts over a 5 × 5 board, a glowing frame around the line to fill,
/// the score, the tray below, and a hand that shows the move. No pause or item buttons: the lesson is short.
/// </summary>
[WindowLayout(UIID.GamePlayHelpUI)]
public static class GamePlayHelpUILayout
{
    public const int BoardSize = 5;
    public static readonly Vector2 BoardCentre = new(0, 40);
    public const string HeadingName = "Heading";
    public const string HandName = "img-hand";
    public const string RectName = "img-rect";

    private static readonly Color HandInk = Color.FromHex("#2A3347");

    public static Element Build()
    {
        var root = Ui.Window<GamePlay>("GamePlayHelpUI");
        root.AddComponent<SquareGameEndHook>();
        root.AddComponent<ClassicHelp_Gameplay>();
        var content = Ui.Node(TrayPlayNames.Content).Fill();

        var heading = Ui.Text(HeadingName, "Intro.Title", KitMetrics.HeadingSize, KitColors.CardInk, 600, 70).At(0, 560).Themed(l => l.Text);
        var score = TrayPlayParts.Score(new Vector2(0, 440));
        var (frame, board) = SquareBoardParts.Board(BoardSize, BoardCentre);
        var rect = LineFrame().At(BoardCentre.X, BoardCentre.Y);
        var tray = TrayPlayParts.Tray(TrayPlayParts.TrayCentre);

        content.With(TrayPlayParts.CounterLabelTemplate(), heading, score, HelpTexts(), frame, board, rect, tray,
            SquareBoardParts.CleanBlockTemplate(), TrayPlayParts.TipParent(BoardCentre), Hand());
        root.With(TrayPlayParts.Background(), content);
        root.GetComponent<GamePlay>()!.ininTipNumV3 = SquareBoardParts.TipOrigin(BoardSize);
        return root;
    }

    /// <summary>The five help texts, one place above the board; the tutorial shows the ones of its step.</summary>
    private static Element HelpTexts()
    {
        var help = Ui.Node("Content", 660, 200).At(0, 290);
        for (int i = 1; i <= 5; i++)
        {
            bool praise = i is 2 or 5;
            var text = Ui.Text("txt-help" + i, "Tutorial.Help" + i, praise ? KitMetrics.HeadingSize : KitMetrics.BodySize - 2,
                    praise ? KitColors.Accent : KitColors.CardInk, 660, praise ? 70 : 96)
                .At(0, i == 2 ? 40 : i == 3 ? -30 : 0);
            if (praise) text.Themed(l => l.Accent);
            else text.Themed(l => l.Text);
            help.With(text.Hidden());
        }
        return help;
    }

    /// <summary>A glowing outline around the middle row; turned a quarter for the column.</summary>
    private static Element LineFrame()
    {
        float length = BoardSize * BoardCells.Pitch + 14, width = BoardCells.Pitch + 14;
        var frame = Ui.Node(RectName, length, width);
        var image = frame.AddComponent<Image>();
        image.sprite = KitSprites.Frame(KitMetrics.SmallRadius, 4);
        image.type = ImageType.Sliced;
        image.color = KitColors.Accent;
        image.raycastTarget = false;
        return frame;
    }

    /// <summary>A pointing hand whose fingertip is its pivot, so it is placed by where it points.</summary>
    private static Element Hand()
    {
        const int size = 128;
        var hand = Ui.Node(HandName, 110, 110).Pivot(0.40f, 0.94f);
        var image = hand.AddComponent<Image>();
        image.sprite = HandSprite(size);
        image.raycastTarget = false;
        return hand.Hidden();
    }

    // Drawn on a 24-unit grid, y down: a raised index finger, the folded fingers and the thumb on a palm, white with
    // a dark outline and a soft shadow so it reads on both looks.
    private static Sprite HandSprite(int size)
    {
        var buf = new PixelBuffer(size, size);
        var p = new Painter(buf, size / 24f);
        var finger = new Capsule(9.6f, 2.6f, 9.6f, 12f, 4.2f);
        var palm = new RoundedRect(7.4f, 10.4f, 11.2f, 10.6f, 3.6f);
        var thumb = new Capsule(8.6f, 15.6f, 5.4f, 12.4f, 3.8f);
        var hand = new Union<Union<Capsule, RoundedRect>, Capsule>(new Union<Capsule, RoundedRect>(finger, palm), thumb);
        p.Shadow(hand, 0.6f, 0.9f, 1.2f, new Color(0, 0, 0, 0.35f));
        p.Fill(hand, Color.white);
        p.Stroke(hand, 1.1f, HandInk);
        p.Stroke(new Capsule(12.6f, 11.4f, 12.6f, 13.4f, 0.1f), 0.8f, HandInk);
        p.Stroke(new Capsule(15.4f, 11.6f, 15.4f, 13.6f, 0.1f), 0.8f, HandInk);
        return new Sprite("tutorial/hand", buf);
    }
}
