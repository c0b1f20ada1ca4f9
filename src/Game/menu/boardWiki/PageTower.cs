/*
 * Fills and drives two encyclopaedia pages, the towers and the tips. When the tower page wakes,
 * each level cell is set up for its row's tower kind and takes its picture, stats and targets from
 * the tower database and that kind's template. A tap then writes the cell's stored values onto the
 * card. Action is the entry point of both pages and shows their default entry, while Select and
 * ShowTip answer the taps. The rows must be filled before the tower page wakes, as Awake walks
 * them.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;
using language;
using tower;

namespace Lanekeep;

/// <summary>The tower page: a row of level cells for each of the profile's four tower kinds, and the card of the
/// picked level with what it cannot hit.</summary>
public sealed class PageTower : Behaviour, IPageWiki
{
    public TowerLevel? towerLevel;
    public SpriteRenderer? icon, iconCombine;
    public Transform? selected;
    public TextLabel? nameTowerText, describeText, describeCombineText, textDamage, textSpeedAtk, textHp;
    /// <summary>Marks shown when the level cannot hit walking, flying and water enemies.</summary>
    public List<GameObject> targetLocks = new();
    public List<TowerLevel> tower1Levels = new(), tower2Levels = new(), tower3Levels = new(), tower4Levels = new();

    protected override void Awake() => Setup();

    public void Setup()
    {
        var kinds = StaticData.allTowers;
        var rows = new[] { tower1Levels, tower2Levels, tower3Levels, tower4Levels };
        // Rows pair with kinds by position and the shorter side ends the loop: with three kinds,
        // the fourth row's cells get no kind and no data.
        for (int i = 0; i < rows.Length && i < kinds.Count; i++)
            foreach (var cell in rows[i]) cell.Setup(kinds[i]);
    }

    public void Action()
    {
        if (towerLevel != null) Select(towerLevel);
    }

    public void Select(TowerLevel cell)
    {
        // A locked cell leaves the card and the marker as they were.
        if (!cell.open) return;
        SpriteFit.Set(icon, cell.iconSpr, 1.3f);
        SpriteFit.Set(iconCombine, cell.iconSpr, 0.8f);
        if (selected != null)
        {
            selected.SetParent(cell.Transform, false);
            selected.LocalPosition = new Vector3(0, 0, -0.001f);
            selected.LocalScale = Vector3.One;
        }
        string kind = cell.TypeTower.ToString();
        string level = cell.Level.ToString(CultureInfo.InvariantCulture);
        if (nameTowerText != null) nameTowerText.Text = LanguageManager.GetText("nameTower-" + kind + "-Level" + level);
        var can = cell.ListCanAttack;
        TypeCharacterMove[] moves = [TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.water];
        // Mark i stands for moves[i], so targetLocks must be filled in the order run, fly, water.
        // A cell that can hit only run hides mark 0 and shows marks 1 and 2.
        for (int i = 0; i < targetLocks.Count && i < moves.Length; i++) targetLocks[i].SetActive(!can.Contains(moves[i]));
        float damage, time, hp;
        // Soldier kinds take their numbers from SoldierData; the other kinds carry no health and
        // show 0 hp. Missing data gives 0 throughout, and PerSecond answers a time of 0 with 0
        // instead of dividing by it.
        if (TowerLevel.IsSoldierKind(cell.TypeTower))
        {
            damage = cell.SoldierData?.damage ?? 0;
            time = cell.SoldierData?.timeAttack ?? 0;
            hp = cell.SoldierData?.maxHp ?? 0;
        }
        else
        {
            damage = cell.TowerData?.damage ?? 0;
            time = cell.TowerData?.timeAttack ?? 0;
            hp = 0;
        }
        // Replace acts on the literal alone, before the level is joined on: towerSoldier at level
        // 4 gives the key descriptionTower-towerSoldier-Level4.
        if (describeText != null)
            describeText.Text = LanguageManager.GetText("level") + " " + level + ":\n* " + LanguageManager.GetText("descriptionTower-@-Level".Replace("@", kind) + level);
        if (describeCombineText != null) describeCombineText.Text = LanguageManager.GetText("descriptionCombineTower-" + kind);
        if (textDamage != null) textDamage.Text = InfoText.Number(damage) + " hp/atk";
        if (textSpeedAtk != null) textSpeedAtk.Text = InfoText.Number(PageEnemies.PerSecond(time)) + " atk/s";
        if (textHp != null) textHp.Text = InfoText.Number(Extension.Round(hp, 2)) + " hp";
    }
}

/// <summary>One level of a tower kind on the tower page, open once the player is past its map.</summary>
public sealed class TowerLevel : Behaviour
{
    public TypeTower typeTower;
    public int level = 1;
    public TowerData? towerData;
    public SoldierData? soldierData;
    public int mapRequest;
    public List<TypeCharacterMove> listCanAttack = new();
    public SpriteRenderer? icon;
    public string iconLock = "wiki/towerLock";
    string? _iconSpr;

    /// <summary>
    /// The comparison is strict: a level with mapRequest 3 opens when mapCurrent reaches 4.
    /// </summary>
    public bool open => mapRequest < StaticData.mapCurrent;
    public TypeTower TypeTower => typeTower;
    public int Level => level;
    public TowerData? TowerData => towerData;
    public SoldierData? SoldierData => soldierData;
    public List<TypeCharacterMove> ListCanAttack => listCanAttack;
    public string? iconSpr => _iconSpr;

    public static bool IsSoldierKind(TypeTower kind) => kind is TypeTower.towerSoldier or TypeTower.towerIronSoldier;

    public void Setup(TypeTower kind)
    {
        typeTower = kind;
        var db = ResourcesData.GetTowerDatabase(kind);
        // Until the levels have their own drawings, a cell shows the tower's figure of that level.
        var atlas = SpriteAtlas.Of(GameObject.Engine);
        TowerFigures.Register(GameObject.Engine);
        var drawn = db?.GetIcon(level);
        // Three cases in order: the lock picture while closed, the database's icon if the atlas
        // holds it, else the figure's name.
        _iconSpr = !open ? iconLock : drawn != null && atlas.Contains(drawn) ? drawn : TowerFigures.Name(kind, level);
        if (icon != null) SpriteFit.Set(icon, _iconSpr, 0.7f);
        // Without a database, a source or a template of that name this is null; towerData and
        // soldierData then become null too, and the card shows zeros.
        var template = !string.IsNullOrEmpty(db?.towerSource) && GameObject.Engine.Templates.Has(db!.towerSource!) ? GameObject.Engine.Templates.Load(db.towerSource!) : null;
        towerData = template?.GetComponent<Tower_Data>()?.GetDataWithLevel(level);
        // A fresh list is filled, so a second Setup doesn't pile up entries and the template's own
        // list stays unchanged.
        listCanAttack = new List<TypeCharacterMove>();
        if (!IsSoldierKind(kind))
        {
            var attack = template?.GetComponent<TowerAttack_Action>();
            if (attack != null) listCanAttack.AddRange(attack.listCanAttack);
            return;
        }
        soldierData = template?.GetComponent<TowerSoldier_DataSoldier>()?.GetDataSoldierWithLevel(level);
        listCanAttack.Add(TypeCharacterMove.run);
        // Level 4 adds fly for both soldier kinds, level 5 only for towerIronSoldier.
        if ((kind == TypeTower.towerSoldier && level == 4) || (kind == TypeTower.towerIronSoldier && level >= 4)) listCanAttack.Add(TypeCharacterMove.fly);
    }
}

/// <summary>The tips page: a list of tips, each with a text and a picture.</summary>
public sealed class PageTips : Behaviour, IPageWiki
{
    public TipItem? tipItemDefault;
    public TextLabel? describeText;
    public GameObjectRenderer? objectRenderer;
    public TipItem? tipItem;

    public void Action()
    {
        Log.Info("Show tip default");
        if (tipItemDefault != null) Show(tipItemDefault);
    }

    public void ShowTip(TipItem tip)
    {
        if (tip == tipItem) return;
        Show(tip);
    }

    void Show(TipItem tip)
    {
        if (describeText != null) describeText.Text = tip.describe;
        if (objectRenderer != null)
            objectRenderer.Template = !string.IsNullOrEmpty(tip.picture) && GameObject.Engine.Templates.Has(tip.picture) ? GameObject.Engine.Templates.Load(tip.picture) : null;
        // Unmarking comes before marking: when Action shows the default tip while it is already
        // current, both calls reach the same item, and the last one must leave it marked.
        tipItem?.Select(false);
        tipItem = tip;
        tip.Select(true);
    }
}

public sealed class TipItem : Behaviour
{
    public string keyDescribe = "";
    /// <summary>The template path of the tip's picture.</summary>
    public string picture = "";
    public GameObject? selectedObj;

    public string describe => LanguageManager.GetText(keyDescribe);
    public void Select(bool on) => selectedObj?.SetActive(on);
}
