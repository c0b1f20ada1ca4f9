/*
 * Deals the dragon's area strike when the skill's animation event calls OnEventSkill. Dress must
 * have set the enemy mask by then, since it is 0 until that call. PetStrike.Within gathers the
 * units, and each one that can be hit takes the damage, the optional burn and the freeze in turn.
 * ShowIce then adds a look that lasts as long as the freeze.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The dragon's freezing strike: every enemy strictly within 1 of the aimed point takes the skill-1
/// damage and freezes (three times as long for a super dragon); node 2 adds a lingering burn of
/// <see cref="damageRange"/> over 5 s. Runners and fliers show ice while they are frozen.</summary>
public class PetDragon_ActiveSkill : PetAnimation_ActiveSkill, IPetDress
{
    public const float Radius = 1f, TimeRange = 5f, TimeFreezeBase = 6f;
    public const int IceRun = 15, IceFly = 16;
    public const string effWave = "WavePetDragon";
    public int layerEnemy;
    public float damageRange = 5000f;
    public Pet_Data? pet_Data;
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Start()
    {
        base.Start();
        pet_Data ??= GetComponent<Pet_Data>();
    }

    public void Dress(Engine engine) => layerEnemy = BattleSettings.Of(engine).Mask("enemies");

    /// <summary>
    /// A super dragon whose database multiplies by 3 freezes for 18 s; without super status or a
    /// PetDragonDatabase it stays at 6 s.
    /// </summary>
    public float timeFreeze => pet_Data?.isSuper == true && petDatabase is PetDragonDatabase d
        ? TimeFreezeBase * d.xTimeFreeze_SuperAbility : TimeFreezeBase;

    public float damage => GetProperty();

    public override void OnEventSkill()
    {
        // Looked up here too because timeFreeze reads it: with no data a super dragon would freeze
        // for the base time only.
        pet_Data ??= GetComponent<Pet_Data>();
        var p = position;
        PetStrike.Within(p, Radius, layerEnemy, _found, _units);
        float freeze = timeFreeze, loss = damage;
        bool lingering = HasExtraSkill(2);
        foreach (var unit in _units)
        {
            var rec = UnitContracts.Find<ICharacter_Received>(unit);
            if (rec == null) continue;
            rec.Hit(loss, GameObject, 0);
            if (lingering) rec.HitRange(damageRange, TimeRange, GameObject);
            rec.Freeze(freeze);
            // Asked after the hit and the freeze, so the answer can take both into account.
            if (rec.Affected) ShowIce(unit, freeze);
        }
        UnitEffect.Show(effWave, p + new Vector3(0, 0, 5));
    }

    static void ShowIce(GameObject unit, float life)
    {
        var body = UnitContracts.Find<ICharacter_Body>(unit);
        // A unit without character data gives null here, which falls to the default case and shows
        // no ice.
        var move = UnitContracts.Find<ICharacter_Data>(unit)?.characterData?.typeMove;
        GameObject? ice = move switch
        {
            TypeCharacterMove.run => UnitEffect.Show(IceRun, unit.Transform.Position + new Vector3(0, 0, -0.001f)),
            TypeCharacterMove.fly => UnitEffect.Show(IceFly, (body?.center ?? unit.Transform).Position + new Vector3(0, 0, -0.001f)),
            _ => null,
        };
        if (ice == null) return;
        // The ice follows the body's size: a size of 0.5 gives a scale of 1.5 on each axis.
        float s = 3f * (body?.sizeBody ?? 0f);
        ice.Transform.LocalScale = new Vector3(s, s, s);
        ice.GetComponent<Effect>()?.Life(life);
    }
}
