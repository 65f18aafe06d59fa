using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// A short tip (<see cref="UIID.TipPopup"/>): a title, a line below it and an icon, gone by itself two seconds after
/// each opening. For an achievement it shows the achievement's title and the medal of its tier.
/// </summary>
public sealed class TipsPopup : BaseUI, ITipsPopup
{
    public const float ShowSeconds = 2f;

    public Text? Tilte;
    public Text? subTitle;
    public Image? icon;
    /// <summary>The medals of the five tiers, lowest first.</summary>
    public List<Sprite> medals = new();
    /// <summary>The mark of a message tip, shown in its own colours like a medal.</summary>
    public Sprite? messageIcon;

    private TimedCall? closing;

    public void SetData(ShowTipType showTipType, AchievementsType achievementsType)
    {
        if (showTipType != ShowTipType.Achievement) return;
        var texts = LocalizationManager.Instance;
        if (Tilte != null) Tilte.text = texts.GetTextByKey("AchievementTips");
        if (subTitle != null && AchievementsManager.AchievementsDatas.TryGetValue(achievementsType, out var model)) subTitle.text = model.title;
        SetIcon(GetSprite(achievementsType));
        UseLanguageFont();
    }

    public void SetMessage(string titleKey, string lineKey)
    {
        var texts = LocalizationManager.Instance;
        if (Tilte != null) Tilte.text = texts.GetTextByKey(titleKey);
        if (subTitle != null) subTitle.text = texts.GetTextByKey(lineKey);
        SetIcon(messageIcon);
        UseLanguageFont();
    }

    private void SetIcon(Sprite? sprite)
    {
        if (icon != null) icon.sprite = sprite;
    }

    // The texts change with the language, so they take its font.
    private void UseLanguageFont()
    {
        var font = LocalizationManager.Instance.currentFont;
        if (Tilte != null) Tilte.font = font;
        if (subTitle != null) subTitle.font = font;
    }

    void ITipsPopup.SetData(ShowTipType showTipType, Enum achievementsType)
    {
        if (achievementsType is AchievementsType type) SetData(showTipType, type);
    }

    /// <summary>The medal of the achievement's tier, or nothing when the list lacks it.</summary>
    public Sprite? GetSprite(AchievementsType achievementsType)
    {
        int level = AchievementTiers.Of(achievementsType).MedalLevel;
        return level >= 0 && level < medals.Count ? medals[level] : null;
    }

    public override void Awake() => OnOpen += CloseLater;

    private void CloseLater(BaseUI _)
    {
        closing?.Cancel();
        // Real time, so a tip over a game paused by a zero time scale still goes.
        closing = Scheduler.Delay(ShowSeconds, CloseByItself, realTime: true);
    }

    private void CloseByItself()
    {
        if (!IsShow) return;
        Log.Info("TipsPopup close ~~~~~~~~~~~~~~~~~~~~~");
        CloseAndNoOpenPreWind(true);
    }
}
