using System.Numerics;
using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>Popup windows: a dimmed backdrop over the screen below and a card that slides up into place.</summary>
public static class Popup
{
    public const string BackdropName = "Backdrop";
    public const string CardName = "Card";
    public const float BackdropAlpha = 0.6f;

    /// <summary>
    /// A popup window root with its <typeparamref name="T"/> component, the backdrop and a card of the given size
    /// holding <paramref name="content"/> (positions relative to the card's centre).
    /// </summary>
    public static Element Window<T>(string name, float width, float height, Color cardColor, params Element[] content) where T : BaseUI, new()
    {
        var root = Ui.Window<T>(name);
        var backdrop = Backdrop();
        var card = Card(CardName, width, height, cardColor).With(content);
        root.With(backdrop, card);
        root.AddComponent(new PopupSlide { panel = card, backdrop = backdrop.GetComponent<Image>() });
        return root;
    }

    /// <summary>The dim layer over the screen below; it takes the presses so nothing below reacts.</summary>
    public static Element Backdrop()
    {
        var e = new Element(BackdropName).Fill();
        e.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.08f, BackdropAlpha);
        return e;
    }

    /// <summary>A rounded card with a soft shadow; children go on top of it.</summary>
    public static Element Card(string name, float width, float height, Color color)
    {
        var card = Ui.Node(name, width, height);
        var surface = new Element("Surface").Fill(-CardMargin);
        var image = surface.AddComponent<Image>();
        image.sprite = KitSprites.Card(KitMetrics.PanelRadius);
        image.type = ImageType.Sliced;
        image.color = color;
        return card.With(surface);
    }

    // The shadow margin painted around the card's face (twice the shadow blur of the card sprite).
    private const float CardMargin = 36;
}

/// <summary>
/// Plays a popup's entrance each time its window opens: the backdrop fades in and the card slides up from below.
/// Runs on real time so it plays while a game is paused by a zero time scale.
/// </summary>
public sealed class PopupSlide : Component
{
    public Element? panel;
    public Graphic? backdrop;
    public float distance = 140;
    public float duration = 0.32f;

    private BaseUI? window;
    private Vector2 rest;
    private float backdropAlpha;

    public override void Awake()
    {
        window = GetComponent<BaseUI>();
        if (window == null || panel == null)
        {
            enabled = false;
            return;
        }
        rest = panel.localPosition;
        backdropAlpha = backdrop?.color.a ?? 0;
        window.OnOpen += Play;
    }

    public override void OnDestroy()
    {
        if (window != null) window.OnOpen -= Play;
    }

    private void Play(BaseUI _)
    {
        if (panel == null) return;
        Tweens.Kill(panel);
        panel.localPosition = rest - new Vector2(0, distance);
        panel.localScale = new Vector2(0.94f, 0.94f);
        Tweens.Move(panel, rest, duration).SetUpdate(true).SetEase(Ease.OutBack).SetLink(this);
        Tweens.Scale(panel, 1f, duration).SetUpdate(true).SetLink(this);
        if (backdrop != null)
        {
            Tweens.Kill(backdrop);
            backdrop.alpha = 0;
            Tweens.Fade(backdrop, backdropAlpha, duration * 0.7f).SetUpdate(true).SetLink(this);
        }
    }
}
