/*
 * Counts taps for items that need a confirmation: Action adds one through the countAction setter,
 * OnAction reacts to the new count, and Reset returns it to 0.
 */
using Lanekeep.Platform;

namespace upgradeTowerInGame;

/// <summary>An item that confirms on the first tap and acts on the second.</summary>
public abstract class ItemUpgradeTower_Confirm : ItemUpgradeTower
{
    public GameObject? confirmObj;
    public int cA;
    public Action? onConfirm;

    protected override void OnStart() => Reset();

    public virtual int countAction
    {
        get => cA;
        set
        {
            OnAction(value);
            // A 2 is not kept: cA stays 1, so a further tap without a Reset acts again.
            if (value <= 1) cA = value;
        }
    }

    public virtual void OnAction(int countAction)
    {
        if (countAction == 1) onConfirm?.Invoke();
        confirmObj?.SetActive(countAction == 1);
    }

    public override void Action() => countAction = countAction + 1;

    public override void Reset()
    {
        countAction = 0;
        InvokeReset();
    }
}
