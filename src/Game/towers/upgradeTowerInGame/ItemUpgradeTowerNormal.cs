/*
 * Offers a tower's next level up to level 3 and, from there on, the way into the branch panel.
 * Setup fills in the cost, texts and marks from the tower, and SetState reruns on each money
 * change to refresh canUpgrade and the grey look. The countAction setter turns taps into a
 * confirmation, an upgrade through onAction, or a call of onExtraUpgrade.
 */
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace upgradeTowerInGame;

/// <summary>The level upgrade of one tower of the stack: confirm, then upgrade; from Level 3 every tap opens the
/// branch panel instead; without the gold every tap answers "ActionFail".</summary>
public sealed class ItemUpgradeTowerNormal : ItemUpgradeTower_Confirm
{
    public const string soundFail = "ActionFail";
    public static readonly Color grey = new(178 / 255f, 178 / 255f, 178 / 255f, 1f);

    public GameObject?[] levelObjs = [];
    public SpriteRenderer? spriteRenderer;
    public GameObject? upHintExtra;
    public GameObject? confirmHint;
    public GameObject? maxBG;
    public TextLabel? textCostUpgrade;
    public Action? onExtraUpgrade;
    public int costUpgrade;
    public ITower? iTower;
    public bool canUpgrade = true;
    /// <summary>
    /// Null until OnStart has run, which is how OnDestroy knows whether there is a subscription to
    /// remove.
    /// </summary>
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

    public bool isMaxLevel => Data != null && Data.Level > 2;

    public bool isMaxUpgrade => Data != null && ((Data.Level == 4 && Data.LevelExtra1 == 3) || (Data.Level == 5 && Data.LevelExtra2 == 3));

    public void Setup(ITower tower, string? icon)
    {
        iTower = tower;
        SetIcon(spriteRenderer, icon);
        // Zero from level 3 on, so SetState finds any gold of 0 or more enough and a tap can open
        // the branch panel without the fail sound.
        costUpgrade = isMaxLevel ? 0 : Data?.GetDataWithLevel(Data.Level + 1)?.cost ?? 0;
        if (textCostUpgrade != null)
        {
            if (!isMaxLevel) textCostUpgrade.SetNumber(costUpgrade);
            else textCostUpgrade.Text = isMaxUpgrade ? "MAX" : "";
        }
        upHintExtra?.SetActive(isMaxLevel && !isMaxUpgrade);
        maxBG?.SetActive(isMaxUpgrade);
        SetState(GamePlay_Control.Instance?.Money ?? 0);
        int level = Data?.Level ?? 0;
        for (int i = 0; i < levelObjs.Length; i++) levelObjs[i]?.SetActive(i < level);
        Open(true);
    }

    public void SetState(int gold)
    {
        canUpgrade = gold >= costUpgrade;
        if (textCostUpgrade != null) textCostUpgrade.Color = canUpgrade ? Color.White : grey;
        float g = canUpgrade ? 0f : 1f;
        spriteRenderer?.Material.SetFloat("_EffectAmount", g);
    }

    public override int countAction
    {
        get => base.countAction;
        set
        {
            if (value > 0 && !canUpgrade)
            {
                AudioManager.PlaySoundStatic(soundFail);
                var hub = GamePlay_Control.Instance;
                if (hub != null && hub.Money < costUpgrade) hub.HighlightMoney();
            }
            // With the gold, a first tap gives 1 and is handled here, while a second gives 2 and
            // goes past to the upgrade below. Without it, a 2 is cut back to 1, so taps only
            // repeat the confirmation.
            if ((canUpgrade && value == 1) || (!canUpgrade && value > 0))
            {
                value = 1;
                if (isMaxLevel && open)
                {
                    onExtraUpgrade?.Invoke();
                    // Back to 0, so no confirmation shows and the next tap counts as 1 again and
                    // reopens the panel.
                    value = 0;
                }
                OnAction(value);
                cA = value;
                return;
            }
            OnAction(value);
            if (value <= 1) cA = value;
        }
    }

    public override void OnAction(int countAction)
    {
        base.OnAction(countAction);
        if (countAction == 2) InvokeAction();
    }
}
