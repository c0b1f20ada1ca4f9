using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Stickman walks beside his opponent (to where it stood when the turn began) and punches whatever is
/// nearest his fist; with his second intrinsic he sometimes throws at the nearest opponent within 2.5 instead.
/// His blows never crit.</summary>
public class HeroStickman_Attack : HeroSide_Attack
{
    public const float PunchReach = 0.7f, ThrowReach = 2.5f, EffDepth = 5f, EffLife = 2f;
    public const int ThrowChance = 30;
    public const string effBroken = "LandBroken";
    public string stateIntrinsic2 = "stateAttackThrow";
    public string eventAttack = UnitAnimationNames.eventAttack, eventIntrinsic2 = "eventIntrinsic2";
    public string[] soundAttacks = [];
    public string soundThrow = "";
    public Transform? posAttack;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();
    readonly List<float> _distances = new();

    public float damage => hero_Control?.armyData?.damage ?? 0f;

    protected override bool followsOpponent => false;

    /// <summary>Held where he stands (roped, say), he does not start a walk that would be refused and never end:
    /// the turn passes and the next one tries again.</summary>
    public override void AttackOpponent(GameObject? opp)
    {
        if (hero_Control != null && !hero_Control.canMove) return;
        base.AttackOpponent(opp);
    }

    /// <summary>Nor does he start the walk back to his flag while held: he would wait for ever for an arrival.</summary>
    public override void MoveToFlag()
    {
        if (hero_Control != null && !hero_Control.canMove) return;
        base.MoveToFlag();
    }

    protected override string? ChooseAnimation(GameObject opp, Vector3 at)
    {
        if (hero_Control != null && hero_Control.hasIntrinsic2 && StaticFunc.RandomProbability(ThrowChance)) return stateIntrinsic2;
        return DrawAttack();
    }

    protected override void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAttack)
        {
            var at = (posAttack ?? Transform).Position;
            if (Nearest(at, PunchReach, true) is { } target) Strike(target);
            ShowBroken(at);
            AllySteps.PlayOne(soundAttacks);
        }
        else if (e.Name == eventIntrinsic2)
        {
            if (Nearest(Transform.Position, ThrowReach, false) is { } target) Strike(target);
            if (!string.IsNullOrEmpty(soundThrow)) AudioManager.PlaySoundStatic(soundThrow);
        }
    }

    void Strike(GameObject target) => UnitContracts.Find<ICharacter_Received>(target)?.Hit(damage, GameObject, 0);

    /// <summary>The living opponent nearest the point within the radius (with <paramref name="closer"/>, nearer than
    /// it with depth counted).</summary>
    GameObject? Nearest(Vector3 at, float radius, bool closer)
    {
        HeroStickman_Skill.Around(at, radius, closer, layerOpp, _found, _units, _distances);
        return _units.Count > 0 ? _units[0] : null;
    }

    public static void ShowBroken(Vector3 at) =>
        UnitEffect.Show(effBroken, at + new Vector3(0, 0, EffDepth))?.GetComponent<Effect>()?.Life(EffLife);
}
