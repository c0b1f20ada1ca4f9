using System.Numerics;

namespace hero;

/// <summary>What both of Wukong's skills do first: the shared skill start, then with his second intrinsic a heal
/// by his whole health.</summary>
public class HeroWukong_Skill : Hero_Skill
{
    public HeroWukong_Control? heroWukong_Control;

    protected override void Awake()
    {
        base.Awake();
        heroWukong_Control ??= GetComponent<HeroWukong_Control>();
    }

    /// <summary>A skill ordered during a dash is dropped, and its charge kept.</summary>
    protected bool Dashing => (heroWukong_Control ??= GetComponent<HeroWukong_Control>())?.fastMove ?? false;

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        var c = hero_Control;
        if (c != null && c.hasIntrinsic2) c.Heal(c.MaxHp);
    }
}
