/*
 * Action keeps the aimed point and starts the animation; its skill event then does the work at
 * that point, wherever the opponents have moved by then. Pain goes out first, for a time that
 * grows from the skill's own value, and the shared blast component strikes last.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Pain on every opponent at the aimed point, then the blast there.</summary>
public class HeroAnastasia_Skill2 : Hero_Skill
{
    public const float Radius = 1f, WaveDepth = 5f;
    public const int effPain = 74;
    public const string effWave = "WavePetDragon";
    public HeroAnastasia_Intrinsic2? heroAnastasia_Intrinsic2;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public Vector3 posSkill;
    public int layerOpponent;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Awake()
    {
        base.Awake();
        heroAnastasia_Intrinsic2 ??= GetComponent<HeroAnastasia_Intrinsic2>();
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        isUseSkill = true;
        // Y is copied into Z, and the distance test in OnEvent counts all three axes. For a unit
        // whose Z follows its Y as well, 0.8 straight up measures about 1.13 and is out of reach,
        // while 0.8 to the side is within it.
        posSkill = new Vector3(position.X, position.Y, position.Y);
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        hero_Control?.RotateFollow(posSkill);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        AllySteps.UnitsAround(posSkill, Radius, layerOpponent, _found, _units);
        // Read once before the loop, so all units struck by a cast suffer equally long.
        float time = GetValueOfSkill(2);
        foreach (var go in _units)
            if (Vector3.Distance(go.Transform.Position, posSkill) < Radius)
                UnitContracts.Find<ICharacter_Received>(go)?.Pain(time, effPain);
        UnitEffect.Show(effWave, posSkill + new Vector3(0, 0, WaveDepth));
        heroAnastasia_Intrinsic2?.AttackIntrinsic(posSkill, hero_Control?.hasIntrinsic2 ?? false);
    }
}
