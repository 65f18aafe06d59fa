/*
 * Checks the components that colour an image, a text or the backdrop according to the current
 * look. MakeHandler builds one of three kinds with a list of colours, dark at index 0 and light at
 * index 1, and returns a function that reads the colour now shown. Tests create the ThemeManager
 * first, toggle it and compare. They also cover hidden handlers, short lists, restarts and copies.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Progress.Look;

public sealed class ThemeHandlerTests : LookTestBase
{
    /// <summary>Each handler on an element with the graphic it colours: how to make it and how to read the colour it set.</summary>
    private static readonly string[] KindNames = ["sprite", "text", "camera"];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// KindNames or it would be built from null.
    /// </summary>
    public static readonly TheoryData<string> Kinds = new(KindNames);

    /// <summary>
    /// The handler joins the canvas only after its graphic and colour list are in place, so it can
    /// colour the graphic as soon as it becomes active. The returned function reads the graphic on
    /// each call, so one handler can be checked after several changes.
    /// </summary>
    private (Element element, Func<Color> shown) MakeHandler(string kind, params Color[] colors)
    {
        var e = new Element(kind);
        Graphic graphic = kind == "text" ? e.AddComponent<Vell.Engine.Text>() : e.AddComponent<Image>();
        // Grey is neither of the test colours, so a handler that did nothing can be told from one
        // that set a colour.
        graphic.color = Color.gray;
        var list = colors.ToList();
        switch (kind)
        {
            case "sprite": e.AddComponent(new ThemeSpriteHandler { ThemeColors = list }); break;
            case "text": e.AddComponent(new ThemeTextHandler { ThemeColors = list }); break;
            default: e.AddComponent(new ThemeCameraHandler { ThemeColors = list }); break;
        }
        e.SetParent(Host.Canvas, false);
        return (e, () => graphic.color);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void HandlersShowTheStoredLookWhenCreatedAndFollowEveryChange(string kind)
    {
        // The look is stored before the manager is created, so the handler must start dark without
        // any change event.
        StoreLook(dark: true);
        var manager = ThemeManager.Create(Host.Canvas);
        var (_, shown) = MakeHandler(kind, DarkColor, LightColor);
        Assert.Equal(DarkColor, shown());

        manager.ToggleThemeStatus(false);
        Assert.Equal(LightColor, shown());

        manager.ToggleThemeStatus(true);
        Assert.Equal(DarkColor, shown());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AHiddenHandlerStopsListeningAndCatchesUpWhenShownAgain(string kind)
    {
        var manager = ThemeManager.Create(Host.Canvas);
        var (element, shown) = MakeHandler(kind, DarkColor, LightColor);
        Assert.Equal(LightColor, shown());

        element.SetActive(false);
        manager.ToggleThemeStatus(true);
        // The change to dark happened while the element was hidden, so the old light colour must
        // remain until it is shown again.
        Assert.Equal(LightColor, shown());

        element.SetActive(true);
        Assert.Equal(DarkColor, shown());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AHandlerWithFewerThanTwoColoursIgnoresChanges(string kind)
    {
        var manager = ThemeManager.Create(Host.Canvas);
        var (_, noColours) = MakeHandler(kind);
        var (_, oneColour) = MakeHandler(kind, DarkColor);

        // Both looks are tried because a one-colour list does have an entry for dark; it must be
        // ignored there as well.
        manager.ToggleThemeStatus(true);
        manager.ToggleThemeStatus(false);

        Assert.Equal(Color.gray, noColours());
        Assert.Equal(Color.gray, oneColour());
    }

    [Fact]
    public void AfterARestartInTheDarkLookEveryHandlerShowsItsDarkColour()
    {
        ThemeManager.Create(Host.Canvas).ToggleThemeStatus(true);

        Restart();
        ThemeManager.Create(Host.Canvas);
        // ToList builds the handlers now; without it, Select would create them only while the
        // assertion runs.
        var shown = KindNames.Select(k => MakeHandler(k, DarkColor, LightColor).shown).ToList();

        Assert.All(shown, s => Assert.Equal(DarkColor, s()));
    }

    [Fact]
    public void ACopiedHandlerColoursItsOwnImageFromItsOwnList()
    {
        var manager = ThemeManager.Create(Host.Canvas);
        var (element, shown) = MakeHandler("sprite", DarkColor, LightColor);
        var copy = element.Clone(Host.Canvas);
        var copyHandler = copy.GetComponent<ThemeSpriteHandler>()!;

        // Only the copy's light entry is changed. If the two shared a list, the original would
        // turn red as well.
        copyHandler.ThemeColors[1] = Color.red;
        // The look is already light, but setting it again makes the handlers read their lists once
        // more.
        manager.ToggleThemeStatus(false);

        Assert.Equal(LightColor, element.GetComponent<ThemeSpriteHandler>()!.ThemeColors[1]);
        Assert.Equal(LightColor, shown());
        Assert.Equal(Color.red, copy.GetComponent<Image>()!.color);
    }

    [Fact]
    public void TheBackdropSitsUnderEveryWindowInThePaletteBackground()
    {
        var window = new Element("SomeWindow");
        window.SetParent(Host.Canvas, false);
        var manager = ThemeManager.Create(Host.Canvas);

        var backdrop = ThemeCameraHandler.CreateBackdrop(Host.Canvas);
        var image = backdrop.GetComponent<Image>()!;

        // The window was added first, so index 0 shows that the backdrop is placed beneath
        // existing children and not appended.
        Assert.Equal(0, backdrop.element.GetSiblingIndex());
        // As a raycast target, the backdrop could receive taps itself.
        Assert.False(image.raycastTarget);
        Assert.Equal(LookPalette.Light.Background, image.color);
        manager.ToggleThemeStatus(true);
        Assert.Equal(LookPalette.Dark.Background, image.color);
    }
}
