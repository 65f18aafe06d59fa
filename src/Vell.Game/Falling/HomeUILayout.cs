/*
 * Builds the element tree of the falling-block home screen and wires it to its HomeUI component.
 * Build first makes the window, because the HomeUI taken from it supplies the click handlers and
 * receives the elements that change later: the best-score text and the two sound icons.
 * HomeUI.UpdateUI then fills these in, so nothing here reads the player's profile. Pieces adds the
 * decorative blocks under the title, which take no part in play.
 */
using Vell.Engine;
using Vell.Game.Progress.Themes;
using Vell.Game.UiKit;

namespace Vell.Game.Falling;

/// <summary>
/// The falling-block home screen: the theme's home background, the title over a few falling pieces, the best
/// score, a large start button, themes and block skins side by side, and round buttons for sound, more games
/// and the main home screen.
/// </summary>
[WindowLayout(UIID.HomeUI)]
public static class HomeUILayout
{
    /// <summary>
    /// Build gives these names to the button elements; being public, they also let other code refer
    /// to a button without repeating its text.
    /// </summary>
    public const string StartName = "StartBtn", ThemeName = "ThemeBtn", BlockName = "BlockBtn";
    public const string AudioName = "AudioBtn", MoreName = "MoreBtn", HomeName = "HomeBtn";

    public static Element Build()
    {
        var root = Ui.Window<HomeUI>("HomeUI");
        var home = root.GetComponent<HomeUI>()!;
        var background = new Element("Background").Fill();
        background.AddComponent<Image>();
        background.Theme(ThemeHelp.ItemType.BgHomeSprite);

        // "tetris" is also the name of the GameMode value, which serves as a text-table key, so
        // the two must stay the same.
        var title = Ui.Text("Title", "tetris", KitMetrics.TitleSize + 8, KitColors.CardInk, 620, 96).At(0, 380)
            .Theme(ThemeHelp.ItemType.TextColor);
        var pieces = Pieces().At(0, 200);
        var bestPill = Ui.Panel("Best", 320, 80, new Color(0f, 0f, 0f, 0.08f), 40).At(0, 60);
        var crown = Ui.Icon("Crown", IconKind.Crown, 50, KitColors.Coin).Anchored(0f, 0.5f, 22, 2);
        // The "0" stands only until HomeUI.UpdateUI writes the stored best score through
        // home.highScore.
        var best = Ui.Label("HighScore", "0", 44, KitColors.CardInk, 200, 64).Anchored(0f, 0.5f, 90, 0).Theme(ThemeHelp.ItemType.TextColor);
        // Left alignment keeps the first digit beside the crown, so a longer score grows to the
        // right and not over the icon.
        best.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        bestPill.With(crown, best);
        home.highScore = best.GetComponent<Text>();

        var start = PopupParts.IconTextButton(StartName, IconKind.Play, "Common.Start", 460, 120, KitColors.Success, home.OnStartClick, AudioSoundType.Button)
            .At(0, -110);
        var looks = Stack.Row("Looks", 20,
            Ui.Button(ThemeName, 280, 100, Color.FromHex("#9B6CF0")).WithIconText(IconKind.Palette, "Common.Themes", KitColors.Ink, KitMetrics.SmallSize + 2)
                .OnClick(home.OnThemeClick).Guard(AudioSoundType.Button),
            Ui.Button(BlockName, 280, 100, Color.FromHex("#FF9F43")).WithIconText(IconKind.Star, "Common.Skins", KitColors.Ink, KitMetrics.SmallSize + 2)
                .OnClick(home.OnBlockClick).Guard(AudioSoundType.Button))
            .At(0, -260);

        var audio = Ui.Button(AudioName, 100, 100, KitColors.Accent).OnClick(home.OnAudioClick).Guard(AudioSoundType.Button, 1.1f, 1.05f);
        audio.GetComponent<Image>()!.sprite = KitSprites.Button(100, 100, 50);
        // Both icons lie at the same spot on the button; HomeUI.ShowAudio switches one on and the
        // other off, which is why both are handed to the component below.
        var on = Ui.Icon("SoundOn", IconKind.SoundOn, 56, KitColors.Ink).At(0, 4);
        var off = Ui.Icon("SoundOff", IconKind.SoundOff, 56, KitColors.Ink).At(0, 4);
        audio.With(on, off);
        home.audioOnImage = on;
        home.audioOffImage = off;
        var more = Ui.IconButton(MoreName, IconKind.Menu, 100, KitColors.Primary, KitColors.Ink).OnClick(home.OnMoreGamesClick)
            .Guard(AudioSoundType.Button, 1.1f, 1.05f);
        var main = Ui.IconButton(HomeName, IconKind.Home, 100, Color.FromHex("#3DBE8B"), KitColors.Ink).OnClick(home.OnHomeClick)
            .Guard(AudioSoundType.Button, 1.1f, 1.05f);
        var round = Stack.Row("RoundButtons", 40, audio, more, main).At(0, -440);

        root.With(background, title, pieces, bestPill, start, looks, round);
        return root;
    }

    /// <summary>A few pieces in the glossy skin's colours, as if falling into place.</summary>
    private static Element Pieces()
    {
        // Each cell is a column, a row counted upwards and an index into ThemeArt.GlossColors, so
        // that table must reach at least index 5. Four cells with the same index form one piece.
        var group = Ui.Node("Pieces", 400, 160);
        (int x, int y, int v)[] cells =
        {
            (-3, 0, 3), (-3, 1, 3), (-3, 2, 3), (-3, 3, 3), (-1, 0, 1), (0, 0, 1), (1, 0, 1), (0, 1, 1),
            (2, 0, 2), (3, 0, 2), (2, 1, 2), (3, 1, 2), (-1, 2, 5), (0, 2, 5), (0, 3, 5), (1, 3, 5),
        };
        const float size = 38;
        foreach (var (x, y, v) in cells)
        {
            // The pitch is 38 and the cell 36, which leaves a gap of 2. Cell (-3, 3) lands at x =
            // -114, y = 3 * 38 - 60 = 54; the bottom row lies at y = -60, so the cells stay inside
            // the 160-high group.
            var cell = Ui.Node("Cell", size - 2, size - 2).At(x * size, y * size - 60);
            var image = cell.AddComponent<Image>();
            image.sprite = KitSprites.Panel(KitMetrics.SmallRadius / 2);
            image.type = ImageType.Sliced;
            image.color = ThemeArt.GlossColors[v];
            // The blocks are decoration, so they must not catch presses.
            image.raycastTarget = false;
            group.With(cell);
        }
        return group;
    }
}
