/*
 * Checks how the profile turns stored text into a theme and a skin, and how choices and purchases
 * are written back. The tests put raw values straight into Store and read them through Profile, or
 * set a property and then inspect Store. Text that names no member must give a fallback and not an
 * exception, and the two fallbacks differ: Default for the theme, Block2 for the skin.
 */
using Vell.Game;

namespace Vell.Tests.Game.Profile;

/// <summary>The chosen theme and skin by stored name, their events, and the bought families.</summary>
public sealed class LooksTests : ProfileTestBase
{
    /// <summary>
    /// Only one defined name counts. Enum parsing in .NET also accepts "3" and "Blue, Black", so
    /// the getter has to reject numbers and lists itself.
    /// </summary>
    [Theory]
    [InlineData("Blue", ThemeType.Blue)]
    [InlineData("blue", ThemeType.Blue)]
    [InlineData("PURPLE", ThemeType.Purple)]
    [InlineData("Default", ThemeType.Default)]
    [InlineData("Rainbow", ThemeType.Default)]
    [InlineData("3", ThemeType.Default)]
    [InlineData("Blue, Black", ThemeType.Default)]
    [InlineData("", ThemeType.Default)]
    public void StoredThemeNameIsParsedIgnoringCase(string stored, ThemeType expected)
    {
        Store.SetString("CurrentTheme", stored);
        Assert.Equal(expected, Profile.CurrentTheme);
    }

    [Theory]
    [InlineData("Block2", BlockType.Block2)]
    [InlineData("default", BlockType.Default)]
    [InlineData("Fancy", BlockType.Block2)]
    [InlineData("0", BlockType.Block2)]
    public void StoredSkinNameIsParsedIgnoringCase(string stored, BlockType expected)
    {
        Store.SetString("CurrentBlock", stored);
        Assert.Equal(expected, Profile.CurrentBlock);
    }

    [Fact]
    public void NamesStoredAsAnotherTypeReadAsTheirDefaults()
    {
        Store.SetInt("CurrentTheme", 3);
        Store.SetFloat("CurrentBlock", 0f);
        Assert.Equal(ThemeType.Default, Profile.CurrentTheme);
        Assert.Equal(BlockType.Block2, Profile.CurrentBlock);
    }

    [Fact]
    public void ChoosingStoresTheNameThenRaisesTheEventEachTime()
    {
        // The handlers read the store while the event is being raised, so the list shows that the
        // write came first. The repeated Yellow shows that an equal value still raises the event.
        var seen = new List<string>();
        Profile.onThemeChanged += () => seen.Add("theme " + Store.GetString("CurrentTheme"));
        Profile.onBlockChanged += () => seen.Add("block " + Store.GetString("CurrentBlock"));

        Profile.CurrentTheme = ThemeType.Yellow;
        Profile.CurrentTheme = ThemeType.Yellow;
        Profile.CurrentBlock = BlockType.Default;

        Assert.Equal(new[] { "theme Yellow", "theme Yellow", "block Default" }, seen);
        Assert.Equal(BlockType.Default, Profile.CurrentBlock);
    }

    [Fact]
    public void BuyingUnlocksOnlyThatThemeOrSkin()
    {
        Profile.SetThemeUnLocked(ThemeType.Blue);
        Profile.SetBlockUnLocked(BlockType.Block2);

        // The key is a prefix plus the enum name, hence "Block" + "Block2".
        Assert.Equal(1, Store.GetInt("themeBlue"));
        Assert.Equal(1, Store.GetInt("BlockBlock2"));
        Assert.Equal(new[] { ThemeType.Blue }, Enum.GetValues<ThemeType>().Where(Profile.GetThemeUnLocked));
        Assert.Equal(new[] { BlockType.Block2 }, Enum.GetValues<BlockType>().Where(Profile.GetBlockUnLocked));
        // A stored 2 also unlocks, so the check must not compare with exactly 1.
        Store.SetInt("themeGray", 2);
        Assert.True(Profile.GetThemeUnLocked(ThemeType.Gray));
    }
}
