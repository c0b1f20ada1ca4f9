using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The ground slam: at the aimed point the Stickman slams the ground, tossing up and stunning everyone
/// within 2.4 of him for the skill's time and hitting them for 10.8 times his damage.</summary>
public class HeroStickman_Skill1 : HeroStickman_Skill
{
    public const float Ratio = 10.8f, Shake = 0.2f;
    public const int effStun = 23;
    public float range = 2.4f;

    protected override void OnSkillEvent(string name)
    {
        if (name != eventSkill) return;
        float stun = GetValueOfSkill(1), loss = Ratio * damage;
        Around(Transform.Position, range, true, layerOpponent, _found, _units, _distances);
        for (int i = 0; i < _units.Count; i++)
        {
            var u = _units[i];
            Kickup.Force(u, stun, effStun);
            UnitContracts.Find<ICharacter_Received>(u)?.Hit(loss, GameObject, 0);
            mainCamera.Camera_Sub.Instance?.Vibrate(Shake);
        }
        HeroStickman_Attack.ShowBroken(fist);
    }
}
