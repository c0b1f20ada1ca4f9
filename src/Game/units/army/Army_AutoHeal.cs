using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Regenerates an ally after a quiet spell: 4 % of its maximum a second, from 5 s after its last hit.</summary>
public class Army_AutoHeal : Behaviour
{
    public const float QuietTime = 5f;
    public const float HealEvery = 1f;
    public const float HealRatio = 0.04f;
    public Army_Control? army_Control;
    public bool canHeal = true;
    public float powerHeal = 1f;

    protected override void Awake() => army_Control ??= GetComponent<Army_Control>();

    public void AutoHeal()
    {
        if (!canHeal || !GameObject.ActiveInHierarchy) return;
        CancelInvoke(nameof(Heal));
        InvokeRepeating(nameof(Heal), QuietTime, HealEvery);
    }

    public void StopAutoHeal() => CancelInvoke(nameof(Heal));

    public virtual float damageHeal => (army_Control?.MaxHp ?? 0f) * HealRatio * powerHeal;

    public void Heal() => army_Control?.Heal(damageHeal);
}
