/*
 * Adds the Heal of the hero's current rune total to the base heal whenever damageHeal is read.
 */
using Lanekeep;

namespace hero;

/// <summary>The allied self-heal plus the runes' heal.</summary>
public class Hero_AutoHeal : Army_AutoHeal
{
    public Hero_Control? hero_Control;

    protected override void Awake()
    {
        base.Awake();
        hero_Control ??= GetComponent<Hero_Control>();
    }

    public override float damageHeal => base.damageHeal + (hero_Control?.RuneData?.Heal ?? 0f);
}
