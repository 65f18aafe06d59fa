/*
 * Checks the switch that changes between the light and dark look: where its knob rests, how it
 * slides, what it plays and how it recolours. The base class supplies the host, the stored look
 * and the list of theme events; the constructor adds clips and an audio manager so that clicks can
 * be heard. Tests create the ThemeManager before the switch, then advance the host past the
 * placing or sliding delay before reading the knob.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Progress.Look;

public sealed class ThemeButtonTests : LookTestBase
{
    private readonly AudioManager audio;

    /// <summary>
    /// The base constructor has already run, so Host exists here. The clips are registered before
    /// the audio manager is created.
    /// </summary>
    public ThemeButtonTests()
    {
        ClipFactory.RegisterAll(ClipFactory.BuildAll());
        audio = AudioManager.Create(Host.Canvas);
    }

    private ThemeButton MakeSwitch()
    {
        var button = ThemeButton.Create(Host.Canvas);
        Host.Frame();
        return button;
    }

    private static float KnobX(ThemeButton button) => button.knob!.localPosition.X;

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    public void TheKnobMovesToTheSideOfTheLookATenthOfASecondAfterEnabling(bool dark, int side)
    {
        StoreLook(dark);
        ThemeManager.Create(Host.Canvas);
        var button = MakeSwitch();
        // The knob starts left of centre whatever the stored look, so its distance from zero
        // serves as the resting distance for both sides: negative for light, positive for dark.
        float offset = Math.Abs(KnobX(button));
        Assert.True(offset > 0);
        Assert.True(KnobX(button) < 0);

        Host.Seconds(ThemeButton.PlaceDelay);

        Assert.Equal(side * offset, KnobX(button), 3);
    }

    [Fact]
    public void ATapSlidesTheKnobAcrossClicksAndSwitchesTheLook()
    {
        var manager = ThemeManager.Create(Host.Canvas);
        var button = MakeSwitch();
        // Lets the delayed first placement finish, so that it cannot disturb the slide that
        // follows.
        Host.Seconds(0.2f);
        float offset = Math.Abs(KnobX(button));
        Events.Clear();

        Host.Tap(button.element);
        Host.Seconds(ThemeButton.SlideSeconds + 0.1f);

        Assert.True(manager.isDarkTheme);
        // The store holds 0 for dark and 1 for light; the default of -1 tells a missing value from
        // either.
        Assert.Equal(0, PlayerPrefs.GetInt(ThemeManager.StoreKey, -1));
        Assert.Equal([true], Events);
        Assert.Equal(offset, KnobX(button), 3);
        Assert.Equal("audio/button3", Host.Mixer.Played[^1].ClipName);

        Host.Tap(button.element);
        Host.Seconds(ThemeButton.SlideSeconds + 0.1f);

        Assert.False(manager.isDarkTheme);
        Assert.Equal(1, PlayerPrefs.GetInt(ThemeManager.StoreKey, -1));
        Assert.Equal([true, false], Events);
        Assert.Equal(-offset, KnobX(button), 3);
        Assert.Equal(2, Host.Mixer.Played.Count(p => p.ClipName == "audio/button3"));
    }

    [Fact]
    public void TheSwitchRecoloursWithTheLook()
    {
        var manager = ThemeManager.Create(Host.Canvas);
        var button = MakeSwitch();
        var track = button.element.GetComponent<Image>()!;
        var knob = button.knob!.GetComponent<Image>()!;
        // Nothing is stored, so the look starts light. The knob is white in both looks and only
        // the track changes colour.
        Assert.Equal((LookPalette.Light.EmptyCell, Color.white), (track.color, knob.color));

        manager.ToggleThemeStatus(true);

        Assert.Equal((LookPalette.Dark.Accent, Color.white), (track.color, knob.color));
    }

    [Fact]
    public void ACopiedSwitchMovesItsOwnKnob()
    {
        ThemeManager.Create(Host.Canvas);
        var original = MakeSwitch();
        var copy = original.element.Clone(Host.Canvas).GetComponent<ThemeButton>()!;
        Host.Frame();

        // The copy must refer to the knob inside its own element; sharing the reference would make
        // it move the original's knob.
        Assert.NotSame(original.knob, copy.knob);
        Assert.Same(copy.element, copy.knob!.Parent);
    }

    [Fact]
    public void WithSoundOffTheSwitchStillWorksSilently()
    {
        PlayerInfo.Instance.AudioOn = false;
        var manager = ThemeManager.Create(Host.Canvas);
        var button = MakeSwitch();

        // Calls the handler directly, so the look must change even though no sound is played and
        // no sound source is created.
        button.OnToggleStatusChanged(true);

        Assert.True(manager.isDarkTheme);
        Assert.Empty(Host.Mixer.Played);
        Assert.Empty(audio.SoundSourceList);
    }
}
