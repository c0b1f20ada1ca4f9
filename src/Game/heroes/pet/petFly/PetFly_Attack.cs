/*
 * Turns the fly's three attack events into pooled projectiles. Dress loads the fire ball and arrow
 * templates that the pools copy, so it has to run before the first shot. Attacks 1 and 3 share
 * FireBall, the latter through a timed sequence, while attack 2 calls CallSkill at the opponent's
 * position. Each event plays its sound even when there is no opponent to shoot at.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The fly shoots from its reach: a homing fire ball, a rain of arrows on every enemy around its opponent,
/// or a quick burst of four fire balls.</summary>
public class PetFly_Attack : PetCarry_Attack, IPetDress
{
    public const int LookArrows = 10, Burst = 4;
    public const float BurstGap = 0.1f, RainRange = 1f;
    public const string soundAttack = "PetFly_Attack", soundRain = "PetFly_Intrinsic1", soundBurst = "PetFly_Intrinsic2", soundRainLands = "HeroArcherSkill2Action";
    public Transform? posAttack;
    public GameObject? bulletObjSource;
    public readonly List<GameObject> listBulletObj = new();
    public Pet_Data? pet_Data;
    public GameObject? arrowSource;
    public readonly List<GameObject> listArrow = new();
    readonly List<Collider2D> _found = new();

    public void Dress(Engine engine)
    {
        bulletObjSource = engine.Templates.Load(tower.SpellTemplates.pathFireBall);
        arrowSource = engine.Templates.Load(PetShots.pathArrow);
    }

    protected override void Start()
    {
        base.Start();
        pet_Data ??= GetComponent<Pet_Data>();
    }

    /// <summary>
    /// Null unless the fly is super and its data holds a PetFlyDatabase; the multipliers then count
    /// as 1.
    /// </summary>
    PetFlyDatabase? Super => (pet_Data ??= GetComponent<Pet_Data>()) is { isSuper: true } d ? d.database as PetFlyDatabase : null;

    public float damageAttack1 => pet_Control?.armyData?.damage ?? 0f;
    public float damageAttack2 => GetProperty(2) * (Super?.xDamageSkill2_SuperAbility ?? 1f);
    public float damageAttack3 => GetProperty(3) * (Super?.xDamageSkill3_SuperAbility ?? 1f);

    public override void OnEventAttack1()
    {
        if (opponent is { } opp) FireBall(opp);
        AudioManager.PlaySoundStatic(soundAttack);
    }

    public override void OnEventAttack2()
    {
        if (opponent is { } opp) CallSkill(opp.Transform.Position, RainRange);
        AudioManager.PlaySoundStatic(soundRain);
    }

    public override void OnEventAttack3()
    {
        if (opponent is { } opp) StartSequence(BurstAt(opp));
        AudioManager.PlaySoundStatic(soundBurst);
    }

    /// <summary>
    /// The target is fixed when the burst starts, so all four balls go to the same unit even if the
    /// fly changes its opponent meanwhile.
    /// </summary>
    IEnumerator BurstAt(GameObject opp)
    {
        var gap = Wait.Seconds(BurstGap);
        for (int i = 0; i < Burst; i++)
        {
            // No wait before the first ball: the four leave at about 0, 0.1, 0.2 and 0.3 s.
            if (i > 0) yield return gap;
            FireBall(opp);
        }
    }

    void FireBall(GameObject opp)
    {
        var ball = StaticFunc.PoolingObj(listBulletObj, bulletObjSource);
        if (ball == null) return;
        // Placed before it is switched on, so a reused ball does not appear where its last flight
        // ended.
        ball.Transform.Position = (posAttack ?? pet_Control?.character_Body?.center ?? Transform).Position;
        ball.SetActive(true);
        ball.GetComponent<FireBall>()?.Fire(GameObject, opp, damageAttack1);
    }

    /// <summary>
    /// Returns null when the pool gives no object or it has no ArrowStraight; callers use a
    /// null-conditional call and simply lose that arrow.
    /// </summary>
    ArrowStraight? Arrow(Vector3 start)
    {
        var go = StaticFunc.PoolingObj(listArrow, arrowSource);
        if (go == null) return null;
        go.Transform.Position = start;
        go.SetActive(true);
        return go.GetComponent<ArrowStraight>();
    }

    /// <summary>Arrows from high above on every living enemy within <paramref name="range"/> of the point, and ten
    /// more that only fall for the look.</summary>
    public void CallSkill(Vector3 to, float range)
    {
        // Arrows start 10 above the point and 2 to the side the fly is on. With the fly at x 0 and
        // the point at (5, 1), they start at (3, 11).
        var start = new Vector3(to.X < Transform.Position.X ? to.X + 2 : to.X - 2, to.Y + 10, to.Z);
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(to.X, to.Y), range, _found, layerOpponent);
        float damage = damageAttack2;
        foreach (var col in _found)
        {
            var unit = UnitContracts.UnitOf(col.GameObject);
            // Only living units draw an aimed arrow, so the number of damaging arrows depends on
            // who is in range.
            if (UnitContracts.Find<ICharacter_Healthy>(unit) is not { } h || !h.isLife()) continue;
            Arrow(start)?.Fire(unit, damage, Rand.Range(0.3f, 0.7f), null);
        }
        for (int i = 0; i < LookArrows; i++)
        {
            // Depth is squeezed to 0.7 of the width: a range of 1 spreads the arrows up to 1
            // sideways and 0.7 up or down. The same value serves as z, so the landing point's
            // depth follows its height.
            float y = to.Y + 0.7f * Rand.Range(-range, range);
            Arrow(start)?.Fire(new Vector3(to.X + Rand.Range(-range, range), y, y), Rand.Range(0.3f, 0.7f));
        }
        // One landing sound for the whole rain, at the middle of the 0.3 to 0.7 range given to the
        // arrows.
        Invoke(nameof(CallSound), 0.5f);
    }

    public void CallSound() => AudioManager.PlaySoundStatic(soundRainLands);
}
