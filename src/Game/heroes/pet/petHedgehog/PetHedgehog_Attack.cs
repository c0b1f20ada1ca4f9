/*
 * Chooses between attacking and holding the curled pose, and deals the damage of the first two
 * attacks. The start callbacks record the running attack in attackIndex, which timeAttack reads,
 * so a start must precede its event. The quills of the second attack search around the hedgehog
 * and need no opponent.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The hedgehog bites beside its opponent and its second state shoots quills at every enemy within 2.
/// Curled up it keeps its defend animation playing instead of choosing an attack.</summary>
public class PetHedgehog_Attack : PetMelee_Attack, IPetDress
{
    public const float QuillRange = 2f;
    public string stateAttackDefense = "stateSleep";
    public PetHedgehog_Control? petHedgehog_Control;
    public GameObject? weaponSource;
    public readonly List<GameObject> listWeapon = new();
    public int attackIndex;
    readonly List<Collider2D> _found = new();

    public void Dress(Engine engine) => weaponSource = engine.Templates.Load(PetShots.pathQuillHit);

    protected override void Start()
    {
        base.Start();
        petHedgehog_Control ??= GetComponent<PetHedgehog_Control>();
    }

    /// <summary>
    /// Finds the control on demand, so it can be asked before Start has run; without a control the
    /// answer is false.
    /// </summary>
    public bool isDefense => (petHedgehog_Control ??= GetComponent<PetHedgehog_Control>())?.isDefense ?? false;

    public float damageNormal => pet_Control?.armyData?.damage ?? 0f;
    public float damageSkill => GetProperty(3);

    /// <summary>
    /// The second attack counts 1 s longer, and does so until another attack starts: a base of 1.5
    /// s becomes 2.5 s.
    /// </summary>
    public override float timeAttack => base.timeAttack + (attackIndex == 2 ? 1f : 0f);

    public override void CallAnimationAttack()
    {
        if (!isDefense) { base.CallAnimationAttack(); return; }
        // Called only when another animation is current, so repeated attack calls do not restart
        // the pose.
        if (pet_Control?.character_Animation?.trackEntryCurrent.animationName != stateAttackDefense) pet_Control?.CallAnimation(stateAttackDefense, false, 1f, true);
    }

    public override void OnStartAttack1() => attackIndex = 1;
    public override void OnStartAttack2() => attackIndex = 2;
    public override void OnStartAttack3() => attackIndex = 3;

    public override void OnEventAttack1() => HitOpponent(damageNormal);

    public override void OnEventAttack2()
    {
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), QuillRange, _found, layerOpponent);
        float loss = damageSkill, t = timeAttack;
        foreach (var col in _found)
        {
            var at = col.Transform.Position;
            // The circle query also finds a collider that merely reaches into range, so the unit's
            // own position decides: one at 2.1 is skipped, and so is one at exactly 2. The
            // distance includes z.
            if (Vector3.Distance(UnitContracts.UnitOf(col.GameObject).Transform.Position, p) >= QuillRange) continue;
            UnitContracts.Find<ICharacter_Received>(col.GameObject)?.Hit(loss, GameObject, t);
            if (StaticFunc.PoolingObj(listWeapon, weaponSource) is { } look)
            {
                look.Transform.Position = at;
                look.SetActive(true);
            }
        }
    }
}
