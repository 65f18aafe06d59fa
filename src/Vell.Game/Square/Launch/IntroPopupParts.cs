using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>
/// The introduction popups' common form: a card with a round badge, a title, a small picture of the board, the
/// explanation and one or two buttons, all on an <see cref="IntroAndHelpScreen"/>.
/// </summary>
public static class IntroPopupParts
{
    public const string MessageName = "Message";
    public const string PictureName = "Picture";
    public const float CardWidth = 620, CardHeight = 800;
    public const int MiniCell = 44;

    /// <summary>A button of the popup: its name, text key, colour and what it does.</summary>
    public readonly record struct IntroButton(string Name, string Key, Color Color, Func<IntroAndHelpScreen, Action> Action);

    public static Element Build(string name, IconKind badge, Color badgeColor, string titleKey, string messageKey, Element picture, params IntroButton[] buttons)
    {
        var badgeElement = Ui.IconButton("Badge", badge, 128, badgeColor, KitColors.Ink).At(0, CardHeight / 2 - 40);
        badgeElement.GetComponent<Button>()!.enabled = false;
        var title = PopupParts.Title(titleKey, CardWidth, CardHeight).At(0, CardHeight / 2 - 150);
        // Room for up to four lines between the picture and the buttons.
        var message = Ui.Text(MessageName, messageKey, KitMetrics.BodySize, KitColors.CardInkMuted, CardWidth - 80, 170).At(0, -142);
        picture.name = PictureName;
        picture.At(0, 60);

        var root = PopupParts.Window<IntroAndHelpScreen>(name, CardWidth, CardHeight, badgeElement, title, picture, message);
        var screen = root.GetComponent<IntroAndHelpScreen>()!;
        int width = buttons.Length > 1 ? 264 : 380;
        var row = Stack.Row("Buttons", 24, buttons.Select(b =>
            PopupParts.TextButton(b.Name, b.Key, width, 104, b.Color, b.Action(screen))).ToArray()).At(0, -CardHeight / 2 + 96);
        root.Find(Popup.CardName)!.With(row);
        root.Find(Popup.CardName + "/" + MessageName)?.Themed(l => l.MutedText);
        return root;
    }

    /// <summary>
    /// A little board: one string per row, '.' an empty cell, 'b' a bomb, 'c' a coin, and R G B Y O P a block of
    /// that colour. <paramref name="glowRow"/> puts a glowing frame around one row (−1 for none).
    /// </summary>
    public static Element MiniBoard(int glowRow, params string[] rows)
    {
        int columns = rows.Max(r => r.Length);
        float pitch = MiniCell + 4;
        var board = Ui.Panel("MiniBoard", columns * pitch + 20, rows.Length * pitch + 20, KitColors.Chip, 18).Themed(l => l.Board);
        var cells = CellSprites.Default;
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                var cell = Ui.Node("Cell", MiniCell, MiniCell).At((c - (columns - 1) / 2f) * pitch, ((rows.Length - 1) / 2f - r) * pitch);
                var image = cell.AddComponent<Image>();
                image.raycastTarget = false;
                char k = rows[r][c];
                if (k == '.')
                {
                    image.sprite = cells.blockTrayImage;
                    cell.Themed(l => l.EmptyCell);
                }
                else if (k is 'b' or 'c')
                {
                    image.sprite = k == 'b' ? cells.dynamiteImage : cells.coinImage;
                    image.color = Color.white;
                }
                else
                {
                    image.sprite = cells.blockImage;
                    image.color = BlockColour(k);
                }
                board.With(cell);
            }
        if (glowRow >= 0)
        {
            var glow = Ui.Node("Glow", columns * pitch + 8, pitch + 8).At(0, ((rows.Length - 1) / 2f - glowRow) * pitch);
            var frame = glow.AddComponent<Image>();
            frame.sprite = KitSprites.Frame(KitMetrics.SmallRadius, 4);
            frame.type = ImageType.Sliced;
            frame.color = KitColors.Accent;
            frame.raycastTarget = false;
            board.With(glow);
        }
        return board;
    }

    /// <summary>A large icon on a soft disc, for pages without a board picture.</summary>
    public static Element IconPicture(IconKind kind, Color color)
    {
        var group = Ui.Node("IconPicture", 220, 220);
        var disc = Ui.Dot("Disc", 200, color.WithAlpha(0.18f));
        return group.With(disc, Ui.Icon("Icon", kind, 130, color));
    }

    private static Color BlockColour(char k)
    {
        var name = k switch
        {
            'R' => BlockColorName.RED,
            'G' => BlockColorName.GREEN,
            'B' => BlockColorName.BLUE,
            'Y' => BlockColorName.YELLOW,
            'O' => BlockColorName.ORANGE,
            _ => BlockColorName.PURPLE,
        };
        return GameBlockColors.instance.Find(name, ThemeManager.CurrentIsDark)?.color ?? KitColors.Primary;
    }

    public static readonly Color Neutral = Color.FromHex("#9AA4B8");
}
