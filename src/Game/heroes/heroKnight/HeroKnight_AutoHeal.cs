namespace hero;

/// <summary>With his third intrinsic the Knight heals five times as much.</summary>
public class HeroKnight_AutoHeal : Hero_AutoHeal
{
    public float ratioHeal = 5f;

    public override float damageHeal => base.damageHeal * ((hero_Control?.hasIntrinsic3 ?? false) ? ratioHeal : 1f);
}
