using Vell.Engine;

namespace Vell.Game.Progress.Themes;

/// <summary>A part of a falling-block screen that wears the chosen theme: a background, a text colour or an image colour.</summary>
public sealed class ThemeHelp : Component
{
    public enum ItemType
    {
        BgSprite = 0,
        BgHomeSprite = 1,
        TextColor = 2,
        ImageColor = 3,
    }

    public ItemType type;

    /// <summary>Applies the current theme of <see cref="ThemeManger"/>.</summary>
    public void UpdateUI()
    {
        var themes = ThemeManger.Ensure();
        var theme = themes.currentTheme;
        switch (type)
        {
            case ItemType.BgSprite when GetComponent<Image>() is { } image:
                image.sprite = themes.bgSprite;
                image.color = theme.bgColor;
                break;
            case ItemType.BgHomeSprite when GetComponent<Image>() is { } image:
                image.sprite = themes.bgHomeSprite;
                image.type = themes.bgHomeSprite?.Name == "default" ? ImageType.Tiled : ImageType.Sliced;
                image.color = theme.bgHomeColor;
                Log.Error("ThemeManger.Instance.bgHomeSprite;" + (themes.bgHomeSprite?.Name ?? ""));
                break;
            case ItemType.TextColor when GetComponent<Text>() is { } text:
                text.color = theme.fontColor;
                break;
            case ItemType.ImageColor when GetComponent<Image>() is { } image:
                image.color = theme.imageColor;
                break;
        }
    }

    /// <summary>The theme-following parts under <paramref name="root"/>, for a screen to refresh when it is shown.</summary>
    public static List<ThemeHelp> Collect(Element root)
    {
        var list = new List<ThemeHelp>();
        root.GetComponentsInChildren(list);
        return list;
    }
}

/// <summary>Layout helpers for marking theme-following parts.</summary>
public static class ThemeHelpKit
{
    public static Element Theme(this Element e, ThemeHelp.ItemType type)
    {
        e.AddComponent(new ThemeHelp { type = type });
        return e;
    }
}
