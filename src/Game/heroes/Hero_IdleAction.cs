using Lanekeep;

namespace hero;

/// <summary>The idle hop, never while a skill runs.</summary>
public class Hero_IdleAction : Army_ActionIdle
{
    public Hero_Control? hero_Control;

    protected override void Awake()
    {
        base.Awake();
        hero_Control ??= GetComponent<Hero_Control>();
    }

    public override bool canAction => base.canAction && !(hero_Control?.IsUseSkill ?? false);
}
