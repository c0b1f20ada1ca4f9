using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Strikes the noted target hard; a target gone by the event takes nothing.</summary>
public sealed class Devil_Skill4 : Devil_SkillBase
{
    public float damage = 10000f;
    public GameObject? target;

    protected override void Note(GameObject t) => target = t;

    public override void Action()
    {
        var t = target;
        if (t is null || t.IsDestroyed) return;
        UnitContracts.Find<ICharacter_Received>(t)?.Hit(damage, GameObject, 0f);
    }
}
