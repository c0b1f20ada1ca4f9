/*
 * Keeps a row of hero cells in step with the unlocked heroes and with the one picked as second
 * hero. Setup rebuilds the row whenever the object is enabled, a hero is unlocked or selected, or
 * a cell is tapped. A tap runs from the cell's Select to SelectItem, which stores the choice in
 * StaticData and calls Setup again. Cells hold no picked flag of their own but compare their hero
 * with that stored value.
 */
using System.Numerics;
using Lanekeep.Platform;
using hero;

namespace Lanekeep;

/// <summary>The classic level's choice of the second hero: every unlocked hero but the battle's main one.</summary>
public sealed class SelectHeroClassicMode : Behaviour
{
    /// <summary>
    /// Makes a new cell under the given parent. It must be set before the first Setup that needs a
    /// cell, or the row stays empty.
    /// </summary>
    public Func<Transform, ItemHeroClassicMode>? heroItemSource;
    public List<ItemHeroClassicMode> heroItemObjs = new();
    public Transform? heroItemParent;
    public float step = 1.05f;

    protected override void Awake()
    {
        EventDispatcher.AddEvent(EventID.UnlockHero, OnHeroChanged);
        EventDispatcher.AddEvent(EventID.SelectHero, OnHeroChanged);
    }

    void OnHeroChanged(object? _) => Setup();

    protected override void OnEnable() => Setup();

    /// <summary>
    /// Cells are reused: all are hidden, then each hero takes the first hidden one, and a new cell
    /// is made when none is left. Without hero data or a parent the row stays hidden.
    /// </summary>
    public void Setup()
    {
        foreach (var c in heroItemObjs) c.GameObject.SetActive(false);
        var heroes = ResourcesData.GetHeroDatabase();
        if (heroes == null || heroItemParent == null) return;
        int n = 0;
        foreach (var hero in heroes)
        {
            if (!hero.isUnlocked || hero.typeHero == GameSetup.heroUsed) continue;
            // ActiveSelf is the cell's own switch, so a cell in use still counts as taken while
            // the board around it is hidden.
            var cell = heroItemObjs.Find(c => !c.GameObject.ActiveSelf);
            if (cell == null)
            {
                if (heroItemSource == null) return;
                cell = heroItemSource(heroItemParent);
                cell.selectHeroClassicMode = this;
                heroItemObjs.Add(cell);
            }
            cell.GameObject.SetActive(true);
            // n grows with shown heroes, not with skipped ones, so the row has no gaps: 0, 1.05,
            // 2.1 with the default step.
            cell.Transform.LocalPosition = new Vector3(n++ * step, 0, 0);
            cell.Setup(hero);
        }
    }

    /// <summary>
    /// The whole row is set up again, because the cell picked before must also lose its mark.
    /// </summary>
    public void SelectItem(ItemHeroClassicMode item)
    {
        StaticData.heroClassicModeSelected = item.typeHero;
        Setup();
    }
}

/// <summary>One hero of the classic choice: grey and small until picked.</summary>
public sealed class ItemHeroClassicMode : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? nameText;
    public GameObject? usedObj, borderObj, borderUnUsedObj;
    public Transform? group;
    public TypeHero typeHero;
    public SelectHeroClassicMode? selectHeroClassicMode;
    public string? voice;
    AudioSource? audioSource;
    public float iconSize = 0.6f;

    public bool selected => StaticData.heroClassicModeSelected == typeHero;

    public void Setup(HeroDatabase hero)
    {
        typeHero = hero.typeHero;
        voice = hero.voice;
        if (icon != null)
        {
            icon.SpriteName = hero.iconHeroInShop ?? "";
            // Portraits come in their own sizes; each cell shows one at the cell's size.
            var size = icon.Sprite?.WorldSize ?? Vector2.One;
            // The longer side is fitted to iconSize: a portrait of 1.2 by 0.8 gets 0.6 / 1.2 =
            // 0.5. A missing sprite counts as 1 by 1, and the 0.01 limit prevents a division by
            // zero.
            float k = iconSize / MathF.Max(0.01f, MathF.Max(size.X, size.Y));
            icon.Transform.LocalScale = new Vector3(k, k, 1);
        }
        if (nameText != null) nameText.Text = hero.typeHero.ToString().Replace("hero", "");
        bool on = selected;
        usedObj?.SetActive(on);
        borderObj?.SetActive(on);
        borderUnUsedObj?.SetActive(!on);
        if (group != null) group.LocalScale = new Vector3(on ? 1f : 0.85f, on ? 1f : 0.85f, 1);
        icon?.Material.SetFloat("_EffectAmount", on ? 0f : 1f);
    }

    public void Select()
    {
        (selectHeroClassicMode ??= GetComponentInParent<SelectHeroClassicMode>())?.SelectItem(this);
        // Stops this cell's own last voice, so quick taps on one hero do not overlap.
        audioSource?.Stop();
        if (!string.IsNullOrEmpty(voice)) audioSource = AudioManager.PlaySoundStatic(voice);
    }
}
