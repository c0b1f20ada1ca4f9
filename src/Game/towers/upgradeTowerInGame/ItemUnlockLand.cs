/*
 * Offers a locked land for a price and keeps its look in step with the player's gold. Setup and
 * each money change set Active, which greys the icons when the gold falls short, and countAction
 * reads that flag to decide whether a second tap may unlock.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace upgradeTowerInGame;

/// <summary>Unlocks a locked land on the second tap; without the gold every tap only confirms again.</summary>
public sealed class ItemUnlockLand : ItemUpgradeTower_Confirm
{
    public int cost;
    public TextLabel? textCost;
    public Renderer? icon, iconConfirm;
    public bool active;
    Action<int>? onChangeMoney;

    protected override void OnStart()
    {
        base.OnStart();
        onChangeMoney = OnChangeMoney;
        GamePlay_Control.Instance?.AddEventOnChangeMoney(onChangeMoney);
    }

    protected override void OnDestroy()
    {
        if (onChangeMoney != null) GamePlay_Control.Instance?.RemoveEventOnChangeMoney(onChangeMoney);
    }

    public bool Active
    {
        get => active;
        set
        {
            active = value;
            float grey = value ? 0f : 1f;
            icon?.Material.SetFloat("_EffectAmount", grey);
            iconConfirm?.Material.SetFloat("_EffectAmount", grey);
        }
    }

    public override int countAction
    {
        get => base.countAction;
        // Short of gold, a second tap's 1 + 1 = 2 is cut to 1 and confirms again; a 0 from Reset
        // passes unchanged.
        set => base.countAction = !active && value > 0 ? 1 : value;
    }

    public override void OnAction(int countAction)
    {
        base.OnAction(countAction);
        if (countAction == 2) InvokeAction();
    }

    public void Setup(int cost)
    {
        textCost?.SetNumber(cost);
        this.cost = cost;
        Active = (GamePlay_Control.Instance?.Money ?? 0) >= cost;
    }

    public void OnChangeMoney(int gold) => Active = gold >= cost;
}
