using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The OldWarrior strikes around his opponent; a weighted draw each turn may, once his intrinsics are open,
/// make it a heavy blow, a whirlwind around himself or a war cry that stuns the whole field.</summary>
public class HeroOldWarrior_Attack : Hero_Attack
{
    public const float StrikeRadius = 0.5f, WhirlRadius = 1.5f, CryRadius = 20f, CryStun = 3f;
    public const float HeavyFactor = 3f, WhirlFactor = 6f;
    public const int effStun = 23;

    public List<string> stateAttacks = ["stateAttack1", "stateAttack2", "stateAttack3"];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = "eventAttack";
    public string stateIntrinsic1 = "stateIntrinsic1", stateIntrinsic2 = "stateIntrinsic2", stateIntrinsic3 = "stateIntrinsic3";
    /// <summary>Weights of the draw: normal, heavy blow, whirlwind, war cry.</summary>
    public List<int> seeds = [70, 14, 10, 6];

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Awake()
    {
        base.Awake();
        stateIdleHero = stateIdle;
        meleeAttack = true;
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    /// <summary>Reach plus the opponent's whole body.</summary>
    protected override Vector3 Destination(GameObject opp) =>
        RangedApproach(Transform.Position, opp.Transform.Position, ranger + SizeOf(opp));

    protected override string? ChooseAnimation(GameObject opp, Vector3 at)
    {
        int entry = Draw(seeds, Rand.Range(0, Math.Max(1, Sum(seeds))));
        return AnimationOf(entry, hero_Control?.hasIntrinsic1 ?? false, hero_Control?.hasIntrinsic2 ?? false,
            hero_Control?.hasIntrinsic3 ?? false);
    }

    /// <summary>The animation of a drawn entry: an entry whose intrinsic is not open is a normal strike.</summary>
    public string? AnimationOf(int entry, bool open1, bool open2, bool open3)
    {
        if (entry == 3 && open3) return stateIntrinsic3;
        if (entry == 2 && open2) return stateIntrinsic2;
        if (entry == 1 && open1) return stateIntrinsic1;
        return stateAttacks.Count == 0 ? null : stateAttacks[Rand.Range(0, stateAttacks.Count)];
    }

    static int Sum(List<int> w)
    {
        int s = 0;
        for (int i = 0; i < w.Count; i++) s += w[i];
        return s;
    }

    /// <summary>The first entry whose running sum of weights exceeds <paramref name="a"/>; entry 0 when none does.</summary>
    public static int Draw(List<int> weights, int a)
    {
        int run = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            run += weights[i];
            if (run > a) return i;
        }
        return 0;
    }

    public float damage => hero_Control?.armyData?.damage ?? 0f;

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAttack) Strike(entry.AnimationName);
    }

    /// <summary>The hit of the playing attack animation at its event.</summary>
    public void Strike(string anim)
    {
        var me = Transform.Position;
        if (stateAttacks.Contains(anim))
        {
            var opp = opponent;
            var c = opp is { IsDestroyed: false } ? opp.Transform.Position : me;
            HitAround(c, StrikeRadius, damage);
            AudioManager.PlaySoundStatic("HeroOldWarrior_NormalAttack");
        }
        else if (anim == stateIntrinsic1)
        {
            // A heavy blow whose opponent has gone does nothing at all.
            var opp = opponent;
            if (opp is null || opp.IsDestroyed) return;
            UnitContracts.Find<ICharacter_Received>(opp)?.Hit(HeavyFactor * damage, GameObject, timeAttack);
            AudioManager.PlaySoundStatic("HeroWukong2_Attack3");
        }
        else if (anim == stateIntrinsic2)
        {
            HitAround(me, WhirlRadius, WhirlFactor * damage);
            AudioManager.PlaySoundStatic("HeroOldWarrior_Intrinsic2");
        }
        else if (anim == stateIntrinsic3)
        {
            // The cry carries over the whole field, from its middle.
            AllySteps.UnitsAround(Vector3.Zero, CryRadius, layerOpp, _found, _units);
            for (int i = 0; i < _units.Count; i++) UnitContracts.Find<ICharacter_Received>(_units[i])?.Stun(CryStun, effStun);
        }
    }

    void HitAround(Vector3 centre, float r, float loss)
    {
        AllySteps.UnitsAround(centre, r, layerOpp, _found, _units);
        for (int i = 0; i < _units.Count; i++)
            if (Vector3.Distance(_units[i].Transform.Position, centre) < r)
                UnitContracts.Find<ICharacter_Received>(_units[i])?.Hit(loss, GameObject, timeAttack);
    }
}
