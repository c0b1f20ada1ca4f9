/*
 * Opens the page, fills it from the enemy's data and marks that enemy as viewed; closing it
 * notifies the owner.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle's own page of an enemy: icon, name, description and numbers; closing it resumes.</summary>
public sealed class BoardWikiEnemy : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? nameText, describeText, numbersText;
    public GamePlay_ShowWiki? owner;

    public void Select(EnemyData? data)
    {
        var board = GetComponent<Board>();
        if (board != null) board.Open(); else GameObject.SetActive(true);
        // The page is already open here, so null data leaves the earlier contents showing.
        if (data == null) return;
        SpriteFit.Set(icon, data.icon, 1.6f);
        if (nameText != null) nameText.Text = data.enemyName ?? "";
        if (describeText != null) describeText.Text = "* " + data.describe;
        // Attacks per second are the inverse of the attack interval: 1.5 gives 0.67, and an
        // interval of 0 shows 0 instead of dividing by it.
        if (numbersText != null)
            numbersText.Text = InfoText.Number(data.maxHp) + " hp   " + InfoText.Number(data.damage) + " hp/atk   "
                + InfoText.Number(data.timeAttack > 0 ? Extension.Round(1f / data.timeAttack, 2) : 0) + " ATK/S";
        data.viewInfo = true;
    }

    public void Close()
    {
        GetComponent<Board>()?.Close();
        owner?.OnCloseWiki();
    }
}
