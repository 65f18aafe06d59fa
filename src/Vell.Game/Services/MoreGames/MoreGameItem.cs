using Vell.Engine;

namespace Vell.Game;

/// <summary>One row of the more-games list: the game's icon, its title, a badge for a new game; a tap opens its link.</summary>
public sealed class MoreGameItem : Component
{
    public Text? title;
    public Image? icon;
    /// <summary>Shown when the game is new.</summary>
    public Element? newBadge;

    public ConfigMoreGame? record { get; private set; }

    public void Init(ConfigMoreGame data)
    {
        record = data;
        if (title != null)
        {
            var texts = LocalizationManager.Instance;
            title.text = texts.GetTextByKey(data.Name);
            title.font = texts.currentFont;
        }
        if (icon != null) icon.sprite = MoreGameManager.Instance.GameIcon(data.Icon);
        newBadge?.SetActive(data.IsNew == 1);
    }

    public void OpenGameUrl()
    {
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3);
        if (record == null) return;
        var url = MoreGameManager.Instance.GetGameUrl(record);
        if (url.Length > 0) Application.OpenURL(url);
    }
}
