using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>A tab of the upgrade board; opening it refreshes what it shows.</summary>
public interface IUpgradeTower
{
    void Setup();
}

/// <summary>The upgrade board's frame: three tabs (items, towers, supports), one shown at a time.</summary>
public sealed class BoardUpgrade : Behaviour
{
    public List<GameObject> tabs = new();
    public List<GameObject> masks = new();
    public TextLabel? title;
    static readonly string[] titles = ["item", "tower", "support"];
    int _tabIndex;

    public int tabIndex
    {
        get => _tabIndex;
        set
        {
            _tabIndex = value;
            for (int i = 0; i < tabs.Count; i++) tabs[i].SetActive(i == value);
            for (int i = 0; i < masks.Count; i++) masks[i].SetActive(i != value);
            if (value >= 0 && value < tabs.Count)
                foreach (var b in tabs[value].GetComponents<Behaviour>()) if (b is IUpgradeTower t) t.Setup();
            if (title != null && value >= 0 && value < titles.Length) title.Text = LanguageManager.GetText(titles[value]);
        }
    }
}
