using System.Numerics;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The on-screen dark/light switch: a track with a knob that sits right for dark and left for light, the same
/// distance from the centre either way. A tap slides the knob across and switches the look.
/// </summary>
public sealed class ThemeButton : Component, IPointerClickHandler
{
    public const string KnobName = "Knob";

    /// <summary>Seconds after each enabling before the knob is put on the side of the current look.</summary>
    public const float PlaceDelay = 0.1f;

    public const float SlideSeconds = 0.2f;

    public Element? knob;
    private float knobOffset;

    /// <summary>A switch named <paramref name="name"/> under <paramref name="parent"/>, in the palette's colours for both looks.</summary>
    public static ThemeButton Create(Element parent, string name = "ThemeButton", float width = 120, float height = 64)
    {
        float radius = height / 2;
        var track = new Element(name);
        track.SetSize(width, height);
        var trackImage = track.AddComponent<Image>();
        trackImage.sprite = Painter.RoundedPanel(SliceSize(radius), radius, Color.white);
        trackImage.type = ImageType.Sliced;
        // The track lights up in the accent colour while the switch is on (dark look); the knob stays white.
        track.AddComponent(new ThemeSpriteHandler { ThemeColors = [LookPalette.Dark.Accent, LookPalette.Light.EmptyCell] });

        float knobSize = height - 12;
        var knobElement = new Element(KnobName) { localPosition = new Vector2(-(width - height) / 2, 0) };
        knobElement.SetSize(knobSize, knobSize);
        knobElement.AddComponent<Image>().sprite = Painter.Disc((int)knobSize, Color.white);
        knobElement.SetParent(track, false);

        track.SetParent(parent, false);
        var button = new ThemeButton { knob = knobElement };
        return track.AddComponent(button);
    }

    // A copied switch still points at the original's knob; it takes its own.
    public override void Awake()
    {
        if (knob == null || !IsInside(knob)) knob = element.Find(KnobName);
    }

    public override void Start() => knobOffset = knob == null ? 0 : MathF.Abs(knob.localPosition.X);

    public override void OnEnable() => Invoke(initThemeStatus, PlaceDelay);

    /// <summary>Puts the knob on the side of the current look without animating.</summary>
    public void initThemeStatus()
    {
        if (knob == null) return;
        Tweens.Kill(knob);
        knob.localPosition = new Vector2(ThemeManager.CurrentIsDark ? knobOffset : -knobOffset, knob.localPosition.Y);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (knob == null) return;
        bool wasLeft = knob.localPosition.X < 0;
        Tweens.Kill(knob);
        Tweens.MoveX(knob, wasLeft ? knobOffset : -knobOffset, SlideSeconds);
        OnToggleStatusChanged(wasLeft);
    }

    /// <summary>Clicks and switches the look: true is dark.</summary>
    public void OnToggleStatusChanged(bool status)
    {
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f, false);
        ThemeManager.instance?.ToggleThemeStatus(status);
    }

    private bool IsInside(Element e)
    {
        for (var p = e.Parent; p != null; p = p.Parent)
            if (p == element) return true;
        return false;
    }

    private static int SliceSize(float radius) => (int)MathF.Ceiling(radius) * 2 + 8;
}
