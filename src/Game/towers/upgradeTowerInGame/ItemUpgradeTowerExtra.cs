/*
 * Keeps one branch's cost, step marks and affordability in line with its tower and the player's
 * gold. Setup reads the tower and then calls SetState, which also runs on each money change and
 * decides canUpgrade. A tap raises countAction by one; the setter lets it reach 2, which fires the
 * item's action if it is open, only while canUpgrade holds.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace upgradeTowerInGame;

/// <summary>One branch of the branch panel: confirm, then take the next step; the branch not taken stands small
/// and locked.</summary>
public sealed class ItemUpgradeTowerExtra : ItemUpgradeTower_Confirm
{
    /// <summary>4 for branch 1, 5 for branch 2.</summary>
    public int levelUpgrade = 4;
    public SpriteRenderer? spriteRenderer;
    public TextLabel? textCostUpgrade;
    public GameObject? boardCost;
    public GameObject?[] levelObjs = [];
    public GameObject?[] lockLevelObjs = [];
    public int costUpgrade;
    public ITower? iTower;
    public GameObject? lockBranch;
    public bool canUpgrade = true;
    Action<int>? setState;

    ITower_Data? Data => iTower as ITower_Data;

    protected override void OnStart()
    {
        base.OnStart();
        setState = SetState;
        GamePlay_Control.Instance?.AddEventOnChangeMoney(setState);
    }

    protected override void OnDestroy()
    {
        if (setState != null) GamePlay_Control.Instance?.RemoveEventOnChangeMoney(setState);
    }

    public int levelCurrent => Data?.Level ?? 0;
    public int levelExtra1Current => Data?.LevelExtra1 ?? 0;
    public int levelExtra2Current => Data?.LevelExtra2 ?? 0;

    /// <summary>
    /// True for the whole tower, not for this branch: a tower at level 4 with three steps makes the
    /// item of branch 5 maxed too, and isBranch tells the two apart.
    /// </summary>
    public bool isMaxLevel => (levelCurrent == 4 && levelExtra1Current == 3) || (levelCurrent == 5 && levelExtra2Current == 3);

    /// <summary>
    /// Below level 4 either branch is still on offer; at level 4 only an item whose levelUpgrade is
    /// 4 stays true.
    /// </summary>
    public bool isBranch => levelCurrent < 4 || levelCurrent == levelUpgrade;

    /// <summary>The record of this branch one step ahead of where the tower stands.</summary>
    public static TowerData? NextStep(ITower_Data d, int level)
    {
        // Both counters go up just for the lookup and come back down before the return, so the
        // caller need not say which counter belongs to the level.
        d.LevelExtra1 += 1;
        d.LevelExtra2 += 1;
        var record = d.GetDataWithLevel(level);
        d.LevelExtra1 -= 1;
        d.LevelExtra2 -= 1;
        return record;
    }

    public void Setup(ITower tower, string? icon)
    {
        iTower = tower;
        SetIcon(spriteRenderer, icon);
        var d = Data!;
        costUpgrade = isMaxLevel ? 0 : NextStep(d, levelUpgrade)?.cost ?? 0;
        if (isMaxLevel) { if (textCostUpgrade != null) textCostUpgrade.Text = "Max"; }
        else textCostUpgrade?.SetNumber(costUpgrade);
        int step = levelUpgrade == 4 ? levelExtra1Current : levelExtra2Current;
        for (int i = 0; i < levelObjs.Length; i++) levelObjs[i]?.SetActive(i < step);
        int count = d.GetCountLevelExtra(levelUpgrade);
        for (int i = 0; i < lockLevelObjs.Length; i++) lockLevelObjs[i]?.SetActive(i >= count);
        // Runs after costUpgrade is set, because it compares the gold with that field.
        SetState(GamePlay_Control.Instance?.Money ?? 0);
        Open(true);
    }

    public void SetState(int gold)
    {
        if (IsDestroyed) return;
        canUpgrade = !isMaxLevel && gold >= costUpgrade && isBranch;
        if (textCostUpgrade != null) textCostUpgrade.Color = canUpgrade ? Color.White : ItemUpgradeTowerNormal.grey;
        spriteRenderer?.Material.SetFloat("_EffectAmount", canUpgrade || isMaxLevel ? 0f : 1f);
        boardCost?.SetActive(isBranch && !isMaxLevel);
        Transform.LocalScale = isBranch ? Vector3.One : new Vector3(0.7f, 0.7f, 1f);
        lockBranch?.SetActive(!isBranch);
    }

    public override int countAction
    {
        get => base.countAction;
        set
        {
            if (value > 0 && !canUpgrade)
            {
                AudioManager.PlaySoundStatic(ItemUpgradeTowerNormal.soundFail);
                var hub = GamePlay_Control.Instance;
                // The money is highlighted only when gold is what is lacking, not for a maxed
                // tower or a closed branch.
                if (hub != null && hub.Money < costUpgrade && !isMaxLevel && isBranch) hub.HighlightMoney();
                if (value > 0) value = 1;
            }
            OnAction(value);
            // A 2 is passed to OnAction but not stored, so cA stays 1, or keeps the 0 of a Reset
            // that the action itself triggers.
            if (value <= 1) cA = value;
        }
    }

    public override void OnAction(int countAction)
    {
        base.OnAction(countAction);
        if (countAction == 2) InvokeAction();
    }
}
