namespace hero;

/// <summary>A hero's two active skills, set on its template.</summary>
public sealed class SkillHero
{
    public Hero_Skill? hero_Skill1;
    public Hero_Skill? hero_Skill2;
}
