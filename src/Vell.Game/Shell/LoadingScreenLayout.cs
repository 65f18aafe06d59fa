using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The loading screen: a cluster of bevelled blocks over the game's title, a progress bar with its percentage,
/// and a tip for Chinese players. Its texts are filled in by <see cref="LoadScene"/> once the text table is read.
/// </summary>
public static class LoadingScreenLayout
{
    public const string RootName = "LoadingScene";

    private static readonly string[] LogoColors = { "#FF7A6B", "#FFC24B", "#5CC98B", "#4FA3F7" };

    public static Element Show(Element canvas, Element persistentRoot)
    {
        var root = new Element(RootName).Fill();
        root.With(Ui.Background(KitColors.Background).Themed(l => l.Background));

        var logo = Logo().At(0, 250);
        var title = Ui.Label("Title", "", KitMetrics.TitleSize, KitColors.CardInk, 660, 100).At(0, 40).Themed(l => l.Text);

        var bar = ProgressBar.Build("ProgressBar", 520, 44, KitColors.Track, KitColors.Accent).At(0, -330).Themed(l => l.Board);
        var percent = Ui.Label("Percent", "0%", KitMetrics.BodySize, KitColors.CardInk, 300, 50).At(0, -395).Themed(l => l.Text);
        var loading = Ui.Label("LoadingText", "", KitMetrics.SmallSize, KitColors.CardInkMuted, 520, 40).At(0, -270).Themed(l => l.MutedText);
        var tip = Ui.Panel("Tip", 600, 110, KitColors.Card, KitMetrics.SmallRadius).At(0, -520).Themed(l => l.Panel).Hidden();
        var tipText = Ui.Label("TipText", "", KitMetrics.SmallSize, KitColors.CardInkMuted, 560, 96).Themed(l => l.MutedText);
        tip.With(tipText);

        root.With(logo, title, loading, bar, percent, tip);
        root.AddComponent(new LoadScene
        {
            bar = bar.GetComponent<ProgressBar>(),
            percentText = percent.GetComponent<Text>(),
            titleText = title.GetComponent<Text>(),
            loadingText = loading.GetComponent<Text>(),
            tipObj = tip,
            tipText = tipText.GetComponent<Text>(),
            persistentRoot = persistentRoot,
        });
        root.SetParent(canvas, false);
        return root;
    }

    // Four blocks in an L-like cluster, each a bevelled cell in its own colour, gently bobbing.
    private static Element Logo()
    {
        const int cell = 92;
        var logo = Ui.Node("Logo", cell * 3, cell * 2);
        (int Col, int Row)[] places = { (0, 0), (1, 0), (1, 1), (2, 1) };
        for (int i = 0; i < places.Length; i++)
        {
            var block = Ui.Node("Block" + i, cell - 6, cell - 6)
                .At((places[i].Col - 1) * cell, (0.5f - places[i].Row) * cell);
            var image = block.AddComponent<Image>();
            image.sprite = Painter.BevelCell(cell, 16, Color.FromHex(LogoColors[i]));
            image.raycastTarget = false;
            logo.With(block);
            Tweens.MoveY(block, block.localPosition.Y + 14, 0.6f).SetDelay(i * 0.12f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        return logo;
    }
}
