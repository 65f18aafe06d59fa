using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Progress.Themes;

/// <summary>Holds the chosen colour theme and its pictures: the play and home backgrounds and the theme's preview.</summary>
public sealed class ThemeManger : Component
{
    public const string bgPath = "ThemeBg/";
    public const string bgShopPath = "ThemeShopBg/";

    public static ThemeManger? instance { get; private set; }

    static ThemeManger() => StaticState.OnReset(() => instance = null);

    public ThemeType currentThemeType;
    public ThemeData.Model currentTheme = ThemeData.ThemeDatas[ThemeType.Default];
    public Sprite? bgSprite;
    public Sprite? bgHomeSprite;
    public Sprite? shopSprite;

    /// <summary>Puts a manager on a new element named "ThemeManger" under <paramref name="parent"/>.</summary>
    public static ThemeManger Create(Element parent)
    {
        ThemeArt.RegisterAll();
        var host = new Element("ThemeManger").Sized(0, 0);
        host.SetParent(parent, false);
        return host.AddComponent<ThemeManger>();
    }

    /// <summary>The manager, made under the persistent root the first time a falling-block screen needs it.</summary>
    public static ThemeManger Ensure() =>
        instance is { } alive && !alive.element.IsDestroyed ? alive : Create(World.Canvas.Find(GameApp.PersistentRootName) ?? World.Canvas);

    public override void Awake()
    {
        instance = this;
        currentThemeType = PlayerInfo.Instance.CurrentTheme;
        SetThemeById(currentThemeType);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetThemeById(ThemeType type)
    {
        currentThemeType = type;
        currentTheme = ThemeData.ThemeDatas[type];
        bgSprite = LoadSriteByName(currentTheme.bgImage, bgPath);
        bgHomeSprite = LoadSriteByName(currentTheme.bgHomeImage, bgPath);
        shopSprite = LoadSriteByName(currentTheme.shopImage, bgShopPath);
    }

    public Sprite? GetShopSpriteById(ThemeType type) => LoadSriteByName(ThemeData.ThemeDatas[type].shopImage, bgShopPath);

    /// <summary>The image the template at path + name shows; nothing when there is no such template.</summary>
    public Sprite? LoadSriteByName(string name, string path) => ThemeArt.LoadSprite(path + name, element);
}

/// <summary>Holds the chosen block skin: the sprites of the empty square and of the seven piece values, and its preview.</summary>
public sealed class BlockManger : Component
{
    public const string bgPath = "Block/";
    public const string bgShopPath = "BlockShopBg/";

    public static BlockManger? instance { get; private set; }

    static BlockManger() => StaticState.OnReset(() => instance = null);

    public BlockType currentBlockType;
    public NewBlockData.Model currentBlock = NewBlockData.BlockDatas[BlockType.Default];
    public Sprite? blockSprite, block1Sprite, block2Sprite, block3Sprite, block4Sprite, block5Sprite, block6Sprite, block7Sprite;
    public Sprite? shopSprite;

    public static BlockManger Create(Element parent)
    {
        ThemeArt.RegisterAll();
        var host = new Element("BlockManger").Sized(0, 0);
        host.SetParent(parent, false);
        return host.AddComponent<BlockManger>();
    }

    public static BlockManger Ensure() =>
        instance is { } alive && !alive.element.IsDestroyed ? alive : Create(World.Canvas.Find(GameApp.PersistentRootName) ?? World.Canvas);

    public override void Awake()
    {
        instance = this;
        currentBlockType = PlayerInfo.Instance.CurrentBlock;
        SetBlockById(currentBlockType);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetBlockById(BlockType type)
    {
        currentBlockType = type;
        currentBlock = NewBlockData.BlockDatas[type];
        blockSprite = Load(currentBlock.blockImage);
        block1Sprite = Load(currentBlock.block1Image);
        block2Sprite = Load(currentBlock.block2Image);
        block3Sprite = Load(currentBlock.block3Image);
        block4Sprite = Load(currentBlock.block4Image);
        block5Sprite = Load(currentBlock.block5Image);
        block6Sprite = Load(currentBlock.block6Image);
        block7Sprite = Load(currentBlock.block7Image);
        shopSprite = LoadSriteByName(currentBlock.shopImage, bgShopPath);
    }

    /// <summary>The sprite of a square value: 0 the empty square, 1 to 7 the pieces.</summary>
    public Sprite? Sprite(int value) => value switch
    {
        1 => block1Sprite, 2 => block2Sprite, 3 => block3Sprite, 4 => block4Sprite,
        5 => block5Sprite, 6 => block6Sprite, 7 => block7Sprite, _ => blockSprite,
    };

    public Sprite? GetShopSpriteById(BlockType type) => LoadSriteByName(NewBlockData.BlockDatas[type].shopImage, bgShopPath);

    public Sprite? LoadSriteByName(string name, string path) => ThemeArt.LoadSprite(path + name, element);

    private Sprite? Load(string name) => LoadSriteByName(name, bgPath);
}
