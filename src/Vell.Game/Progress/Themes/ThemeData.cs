/*
 * Holds the fixed tables of colour themes and block skins, each keyed by its type, with a separate
 * list for the order on screen. ThemeArt reads the tables to register a picture for each image
 * name, and the shop rows compare the unlock type with free to decide whether a look must be
 * bought. A new entry therefore needs a key in the table, a place in the order list if it is to be
 * offered, and image names that have a painter.
 */
using Vell.Engine;

namespace Vell.Game.Progress.Themes;

/// <summary>The colour themes of the falling-block screens: their pictures, colours, prices, and the order they are offered in.</summary>
public static class ThemeData
{
    /// <summary>
    /// A shop row asks only whether the value is free; with any other value it must be bought, and
    /// ShopItem takes the price in coins.
    /// </summary>
    public enum UnlockType
    {
        free = 0,
        tokens = 1,
        coins = 2,
        keys = 3,
    }

    /// <summary>
    /// The shopImage has to be unique among themes: it ends the preview's template path, and
    /// ThemeArt keeps the first painter given for a path.
    /// </summary>
    public readonly record struct Model(
        ThemeType themeType, string name, string bgImage, Color bgColor, string bgHomeImage, Color bgHomeColor,
        Color fontColor, Color imageColor, string shopImage, int Price, UnlockType unlockType);

    /// <summary>
    /// Must stay above ThemeDatas. Static fields are initialised in textual order, so further down
    /// it would still be the default colour when the table is built.
    /// </summary>
    private static readonly Color White = Color.FromRgb(255, 255, 255);

    /// <summary>
    /// Fills in what the priced themes share: white for the home background, font and image
    /// colours, and unlocking by coins.
    /// </summary>
    private static Model Coloured(ThemeType type, string name, string bgImage, Color bg, string homeImage, string shopImage, int price) =>
        new(type, name, bgImage, bg, homeImage, White, White, White, shopImage, price, UnlockType.coins);

    /// <summary>
    /// Default is written out in full because it is free and has a dark font. Each key is repeated
    /// inside its model, and the two must agree; a key listed twice would silently keep the later
    /// entry.
    /// </summary>
    public static readonly IReadOnlyDictionary<ThemeType, Model> ThemeDatas = new Dictionary<ThemeType, Model>
    {
        [ThemeType.Default] = new(ThemeType.Default, "ThemeDefault", "ThemeDefault", Color.FromRgb(198, 210, 222), "ThemeHomeDefault",
            White, Color.FromRgb(50, 50, 50), White, "ThemeDefault", 0, UnlockType.free),
        [ThemeType.Black] = Coloured(ThemeType.Black, "Black", "ThemeDefault", Color.FromRgb(27, 27, 27), "ThemeHomeDefault", "ThemeBlack", 200),
        [ThemeType.Star] = Coloured(ThemeType.Star, "Star", "ThemeStar", Color.FromRgb(120, 120, 120), "ThemeStar", "ThemeStar", 500),
        [ThemeType.Blue] = Coloured(ThemeType.Blue, "Blue", "ThemeDefault", Color.FromRgb(1, 51, 92), "ThemeHomeDefault", "ThemeBlue", 200),
        [ThemeType.Green] = Coloured(ThemeType.Green, "Green", "ThemeDefault", Color.FromRgb(46, 114, 67), "ThemeHomeDefault", "ThemeGreen", 200),
        [ThemeType.Gray] = Coloured(ThemeType.Gray, "Gray", "ThemeDefault", Color.FromRgb(111, 111, 111), "ThemeHomeDefault", "ThemeGray", 200),
        [ThemeType.Yellow] = Coloured(ThemeType.Yellow, "Yellow", "ThemeDefault", Color.FromRgb(160, 161, 65), "ThemeHomeDefault", "ThemeYellow", 200),
        [ThemeType.Purple] = Coloured(ThemeType.Purple, "Purple", "ThemeDefault", Color.FromRgb(94, 55, 128), "ThemeHomeDefault", "ThemePurple", 200),
    };

    /// <summary>The rows of the theme screen, top first. Gray is in the table but never offered.</summary>
    public static readonly IReadOnlyList<ThemeType> ThemesOrder = new[]
    {
        ThemeType.Star, ThemeType.Black, ThemeType.Default, ThemeType.Green, ThemeType.Blue, ThemeType.Purple, ThemeType.Yellow,
    };
}

/// <summary>The block skins of the falling-block squares: the image names of their eight squares, prices and order.</summary>
public static class NewBlockData
{
    /// <summary>
    /// A type separate from the themes' enum despite the equal values, so one does not convert to
    /// the other without a cast.
    /// </summary>
    public enum UnlockType
    {
        free = 0,
        tokens = 1,
        coins = 2,
        keys = 3,
    }

    /// <summary>
    /// The blockImage is the empty square. ImageOf also returns it for any value outside 1 to 7,
    /// such as 8 or -1, and does not throw.
    /// </summary>
    public readonly record struct Model(
        BlockType BlockType, string name, string blockImage, string block1Image, string block2Image, string block3Image,
        string block4Image, string block5Image, string block6Image, string block7Image, string shopImage, int Price,
        UnlockType unlockType)
    {
        /// <summary>The image names of the values 0 (empty) to 7.</summary>
        public string ImageOf(int value) => value switch
        {
            1 => block1Image, 2 => block2Image, 3 => block3Image, 4 => block4Image,
            5 => block5Image, 6 => block6Image, 7 => block7Image, _ => blockImage,
        };
    }

    /// <summary>
    /// Builds all eight square names from the folder: "Block2" gives "Block2/Square" for the empty
    /// cell and "Block2/Square3" for value 3.
    /// </summary>
    private static Model Skin(BlockType type, string name, string folder, string shopImage, int price, UnlockType unlock) =>
        new(type, name, folder + "/Square", folder + "/Square1", folder + "/Square2", folder + "/Square3", folder + "/Square4",
            folder + "/Square5", folder + "/Square6", folder + "/Square7", shopImage, price, unlock);

    /// <summary>
    /// The folder's case matters, since ThemeArt compares paths exactly: "default" is lower case
    /// here, unlike "Block2".
    /// </summary>
    public static readonly IReadOnlyDictionary<BlockType, Model> BlockDatas = new Dictionary<BlockType, Model>
    {
        [BlockType.Default] = Skin(BlockType.Default, "BlockDefault", "default", "BlockDefault", 0, UnlockType.free),
        [BlockType.Block2] = Skin(BlockType.Block2, "Block2", "Block2", "BlockBlock2", 500, UnlockType.coins),
    };

    /// <summary>
    /// Kept by hand beside the table, so a skin added to BlockDatas does not appear in this list by
    /// itself.
    /// </summary>
    public static readonly IReadOnlyList<BlockType> BlocksOrder = new[] { BlockType.Default, BlockType.Block2 };
}
