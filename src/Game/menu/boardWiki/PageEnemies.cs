using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The enemy page: the cells of the current universe's enemies and the card of the one picked.</summary>
public sealed class PageEnemies : Behaviour, IPageWiki
{
    public List<Transform> allEnemiesParents = new();
    public Transform? allEnemies;
    public EnemiesWiki? enemiesWiki;
    public SpriteRenderer? icon;
    public TextLabel? nameText, describeText, hpText, damageText, speedAttackText;
    public Transform? selected;

    public void Action()
    {
        int u = StaticData.universeIndex;
        for (int i = 0; i < allEnemiesParents.Count; i++) allEnemiesParents[i].GameObject.SetActive(i == u - 1);
        allEnemies = u >= 1 && u <= allEnemiesParents.Count ? allEnemiesParents[u - 1] : null;
        if (allEnemies == null) return;
        var cells = allEnemies.Children;
        foreach (var c in cells) c.GameObject.GetComponent<EnemiesWiki>()?.Setup();
        enemiesWiki = cells.Count > 1 ? cells[1].GameObject.GetComponent<EnemiesWiki>() : null;
        if (enemiesWiki != null) Select(enemiesWiki);
    }

    /// <summary>A tap on a cell: an enemy not met yet shows nothing.</summary>
    public void Select(EnemiesWiki cell)
    {
        if (cell.enemyData == null || !cell.enemyData.showInfo) return;
        Select(cell.enemyData);
        if (selected != null)
        {
            selected.GameObject.SetActive(true);
            selected.SetParent(cell.Transform, false);
            selected.LocalPosition = new Vector3(0, 0, -0.001f);
            selected.LocalScale = Vector3.One;
        }
        cell.Setup();
    }

    /// <summary>The card of an enemy, which counts as looked at from now on.</summary>
    public void Select(EnemyData? enemyData)
    {
        selected?.GameObject.SetActive(false);
        if (enemyData == null) return;
        SpriteFit.Set(icon, enemyData.icon, 1.5f);
        if (nameText != null) nameText.Text = enemyData.enemyName ?? "";
        if (describeText != null) describeText.Text = "* " + enemyData.describe;
        if (hpText != null) hpText.Text = InfoText.Number(enemyData.maxHp) + " hp";
        if (damageText != null) damageText.Text = InfoText.Number(enemyData.damage) + " hp/atk";
        if (speedAttackText != null) speedAttackText.Text = InfoText.Number(PerSecond(enemyData.timeAttack)) + " ATK/S";
        enemyData.viewInfo = true;
    }

    /// <summary>Attacks per second, to two decimals, halves to even.</summary>
    public static float PerSecond(float timeAttack) => timeAttack > 0 ? Extension.Round(1f / timeAttack, 2) : 0f;
}

/// <summary>One enemy cell: its icon once met, a lock picture before, and a mark until its card is looked at.</summary>
public sealed class EnemiesWiki : Behaviour
{
    public EnemyData? enemyData;
    public SpriteRenderer? icon;
    public string lockSpr = "wiki/unknown";
    public GameObject? notice;

    public void Setup(EnemyData? enemyData)
    {
        this.enemyData = enemyData;
        Setup();
    }

    public void Setup()
    {
        bool known = enemyData?.showInfo ?? false;
        if (icon != null) SpriteFit.Set(icon, known ? enemyData!.icon : lockSpr, 0.7f);
        notice?.SetActive(known && !enemyData!.viewInfo);
    }
}

/// <summary>The small card of one enemy, with a notice that more is to come.</summary>
public sealed class BoardShowInfoEnemy : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? nameText, describeText, noticeText, hpText, damageText, speedAttackText;

    public void Setup(EnemyData enemyData)
    {
        GameObject.SetActive(true);
        SpriteFit.Set(icon, enemyData.icon, 1.5f);
        if (nameText != null) nameText.Text = enemyData.enemyName ?? "";
        if (describeText != null) describeText.Text = "* " + enemyData.describe;
        if (noticeText != null) noticeText.Text = "* Coming soon!";
        if (hpText != null) hpText.Text = InfoText.Number(enemyData.maxHp) + " hp";
        if (damageText != null) damageText.Text = InfoText.Number(enemyData.damage) + " hp/atk";
        if (speedAttackText != null) speedAttackText.Text = InfoText.Number(PageEnemies.PerSecond(enemyData.timeAttack)) + " atk/s";
    }

    public void Close() => GameObject.SetActive(false);
}
