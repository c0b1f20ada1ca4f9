using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The flurry: at the aimed point the Stickman rains blows on whoever stands at his fist, three times his
/// damage each, and ends with a finisher of the skill's value; with nobody within 1.5 of him a blow hits nothing.</summary>
public class HeroStickman_Skill2 : HeroStickman_Skill
{
    public const float Near = 1.5f, FistReach = 0.7f, BlowRatio = 3f;
    public string eventSkillEnd = "eventSkillEnd";

    protected override void OnSkillEvent(string name)
    {
        if (name == eventSkill || name == eventSkillEnd) Blow(name == eventSkillEnd ? GetValueOfSkill(2) : BlowRatio * damage);
        HeroStickman_Attack.ShowBroken(fist);
    }

    void Blow(float loss)
    {
        var c = hero_Control;
        if (c == null) return;
        var at = fist;
        Around(Transform.Position, at, Near, true, layerOpponent, _found, _units, _distances);
        if (_units.Count == 0) return;
        c.RotateFollow(_units[0].Transform.Position);
        at = fist;
        Around(at, FistReach, true, layerOpponent, _found, _units, _distances);
        for (int i = 0; i < _units.Count; i++) UnitContracts.Find<ICharacter_Received>(_units[i])?.Hit(loss, GameObject, 0);
    }
}
