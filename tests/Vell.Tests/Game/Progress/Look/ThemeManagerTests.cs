/*
 * Checks how the light or dark look is read from PlayerPrefs, changed, announced and kept across
 * restarts. The store holds the inverse of the look: 0 is dark, 1 is light, and a missing key
 * counts as light. Enabling the manager reads the store and announces the look when it is light,
 * while a toggle writes the store and announces either look. Events gathers the announcements, so
 * several tests clear it after Create to see just what follows.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Progress.Look;

public sealed class ThemeManagerTests : LookTestBase
{
    [Fact]
    public void AFreshInstallIsLightAndAnnouncesItOnceWithoutWritingTheStore()
    {
        var manager = ThemeManager.Create(Host.Canvas);

        Assert.False(manager.isDarkTheme);
        Assert.Equal([false], Events);
        Assert.False(PlayerPrefs.HasKey(ThemeManager.StoreKey));
        Assert.Same(manager, ThemeManager.instance);
    }

    [Theory]
    [InlineData(0, true, new bool[0])]
    [InlineData(1, false, new[] { false })]
    public void EnablingReadsTheInvertedStoredValueAndAnnouncesOnlyTheLightLook(int stored, bool dark, bool[] events)
    {
        PlayerPrefs.SetInt(ThemeManager.StoreKey, stored);

        var manager = ThemeManager.Create(Host.Canvas);

        Assert.Equal(dark, manager.isDarkTheme);
        Assert.Equal(events, Events);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ToggleStoresTheInvertedValueAndAnnouncesEveryCall(bool dark, int stored)
    {
        var manager = ThemeManager.Create(Host.Canvas);
        Events.Clear();

        manager.ToggleThemeStatus(dark);
        manager.ToggleThemeStatus(dark);

        Assert.Equal(dark, manager.isDarkTheme);
        // The default of -1 differs from both stored values, so a toggle that wrote nothing could
        // not pass for a stored 0.
        Assert.Equal(stored, PlayerPrefs.GetInt(ThemeManager.StoreKey, -1));
        Assert.Equal([dark, dark], Events);
    }

    [Fact]
    public void SubscribersSeeTheNewLookStoredWhenTheyAreCalled()
    {
        var manager = ThemeManager.Create(Host.Canvas);
        var seen = new List<(bool arg, bool field, bool stored)>();
        // The handler reads the field and the store while the event is being raised, so the toggle
        // has to update both before it announces. Raising the event first would record (true,
        // false, false).
        ThemeManager.OnThemeChangedEvent += dark => seen.Add((dark, manager.isDarkTheme, ThemeManager.StoredIsDark));

        manager.ToggleThemeStatus(true);

        Assert.Equal([(true, true, true)], seen);
    }

    [Fact]
    public void TheDarkLookSurvivesARestart()
    {
        ThemeManager.Create(Host.Canvas).ToggleThemeStatus(true);

        Restart();
        var manager = ThemeManager.Create(Host.Canvas);

        Assert.True(manager.isDarkTheme);
        Assert.Empty(Events);
    }

    [Fact]
    public void ASecondManagerRemovesItsOwnObject()
    {
        var first = ThemeManager.Create(Host.Canvas);
        Events.Clear();

        var second = ThemeManager.Create(Host.Canvas);

        Assert.True(second.element.IsDestroyed);
        Assert.False(first.element.IsDestroyed);
        Assert.Same(first, ThemeManager.instance);
        // With nothing stored, a second manager that went through the normal enabling would
        // announce light; the empty list shows that it dropped out before that.
        Assert.Empty(Events);
    }

    [Fact]
    public void TheInstanceIsFoundAmongTheLoadedObjectsWhenNoneRegistered()
    {
        var manager = ThemeManager.Create(Host.Canvas);
        // Clears the registered instance but leaves the object loaded, so the getter must find it
        // by searching. Once the element is destroyed, the same search yields null.
        StaticState.ResetAll();

        Assert.Same(manager, ThemeManager.instance);

        manager.element.Destroy();
        Assert.Null(ThemeManager.instance);
    }

    [Fact]
    public void DisablingAndEnablingReadsTheStoreAgain()
    {
        var manager = ThemeManager.Create(Host.Canvas);
        // Changes the store without telling the manager, so a fresh read on enabling is what turns
        // it dark. Dark is not announced on enabling, hence the empty list.
        StoreLook(dark: true);
        Events.Clear();

        manager.element.SetActive(false);
        manager.element.SetActive(true);

        Assert.True(manager.isDarkTheme);
        Assert.Empty(Events);
    }
}
