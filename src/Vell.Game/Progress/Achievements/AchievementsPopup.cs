using System.Numerics;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The achievements popup: a tab of achievement rows (claimable ones first) and a tab of best scores per mode.
/// The rows are rebuilt at every opening.
/// </summary>
public sealed class AchievementsPopup : BaseUI
{
    /// <summary>The list the rows are made under, top to bottom.</summary>
    public Element? TableObj;
    public Element? highscoreObj;
    public Element? achievementObj;
    /// <summary>Medal sprites by medal level.</summary>
    public List<Sprite> medals = new();
    /// <summary>Makes one row with its <see cref="AchievementsItem"/>.</summary>
    public Func<Element>? achievementsItem;
    public Toggle? highScoreToggle;
    public Toggle? achievementToggle;
    /// <summary>The scrolling view around <see cref="TableObj"/>, put back to the top when the list is rebuilt.</summary>
    public ScrollView? tableScroll;
    public float rowSpacing = 14;

    private readonly List<AchievementsItem> items = new();
    private readonly List<(AchievementsType Type, AchievementsManager.Model Model)> entries = new();

    /// <summary>The rows in the order they are listed.</summary>
    public IReadOnlyList<AchievementsItem> Items => items;

    public override void UpdateUI() => InitTable();

    /// <summary>Makes one row per listed achievement, claimable ones first when there are any.</summary>
    public void InitTable()
    {
        items.Clear();
        entries.Clear();
        TableObj?.DestroyChildren();

        var manager = AchievementsManager.Instance;
        foreach (var type in AchievementsManager.AchievementsOrder)
        {
            var copy = AchievementsManager.AchievementsDatas[type];
            if (manager.RateValue(type) >= 100 && manager.GetAchievementsTypeReward(type) == 0) copy.hasReward = 1;
            entries.Add((type, copy));
        }
        if (manager.HasReward())
        {
            // A stable sort, so entries of equal standing keep the display order.
            var sorted = entries.OrderByDescending(e => e.Model.hasReward).ToList();
            entries.Clear();
            entries.AddRange(sorted);
        }

        if (TableObj == null || achievementsItem == null) return;
        foreach (var (type, model) in entries)
        {
            var row = achievementsItem();
            row.name = type.ToString();
            row.SetParent(TableObj, false);
            row.localScale = Vector2.One;
            var item = row.GetComponent<AchievementsItem>();
            if (item == null)
            {
                Log.Error("Achievement row template has no " + nameof(AchievementsItem));
                row.Destroy();
                continue;
            }
            item.Fill(model, MedalOf(model.medalLevel));
            items.Add(item);
        }
        LayOutRows();
    }

    /// <summary>The best-score tab's toggle: shows that tab when it turns on.</summary>
    public void OnHighScoreToggleClick(Toggle toggle) => SelectTab(toggle, achievementToggle, highscoreObj, achievementObj);

    /// <summary>The achievements tab's toggle: shows that tab when it turns on.</summary>
    public void OnAchievementToggleClick(Toggle toggle) => SelectTab(toggle, highScoreToggle, achievementObj, highscoreObj);

    public void ClosePopup() => UIManager.Instance?.PushScreen(UIID.MainScreenUI);

    private void SelectTab(Toggle toggle, Toggle? other, Element? show, Element? hide)
    {
        if (!toggle.isOn)
        {
            // The two tabs act as one group with a tab always chosen: a press on the chosen tab keeps it chosen.
            if (other is not { isOn: true }) toggle.SetIsOnWithoutNotify(true);
            return;
        }
        other?.SetIsOnWithoutNotify(false);
        show?.SetActive(true);
        hide?.SetActive(false);
    }

    private Sprite? MedalOf(int level) => level >= 0 && level < medals.Count ? medals[level] : null;

    // Rows hang from the list's top edge; the list grows to hold them so it scrolls.
    private void LayOutRows()
    {
        if (TableObj == null) return;
        float y = 0;
        foreach (var item in items)
        {
            var row = item.element;
            row.anchorMin = row.anchorMax = row.pivot = new Vector2(0.5f, 1f);
            row.localPosition = new Vector2(0, -y);
            y += row.Height + rowSpacing;
        }
        TableObj.SetSize(TableObj.Width, Math.Max(0, y - rowSpacing));
        if (tableScroll != null) tableScroll.verticalNormalizedPosition = 0;
    }
}
