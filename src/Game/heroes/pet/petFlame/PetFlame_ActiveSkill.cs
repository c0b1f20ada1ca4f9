/*
 * Sets an area alight when the skill's animation event calls OnEventSkill. Dress comes first,
 * supplying the enemy mask and the template for the ground fire. The look and the burn share one
 * point and one range but are otherwise independent. Damage and time are worked out once per cast,
 * with the super multipliers taken from Super.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The flame's burning area: every enemy strictly within the skill's range of the aimed point burns with
/// the skill-1 damage over 9 s (a super flame: twice the damage over twice the time).</summary>
public class PetFlame_ActiveSkill : PetAnimation_ActiveSkill, IPetDress
{
    public const float TimeBurnBase = 9f, Step = 0.5f;
    public int layerTarget;
    public GameObject? rangeObjSource;
    public readonly List<GameObject> listRange = new();
    public Pet_Data? pet_Data;
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Start()
    {
        base.Start();
        pet_Data ??= GetComponent<Pet_Data>();
    }

    public void Dress(Engine engine)
    {
        layerTarget = BattleSettings.Of(engine).Mask("enemies");
        rangeObjSource = engine.Templates.Load(PetShots.pathBurnArea);
    }

    /// <summary>
    /// Null for an ordinary flame or another kind of database, and both multipliers below then fall
    /// back to 1.
    /// </summary>
    PetFlameDatabase? Super => (pet_Data ??= GetComponent<Pet_Data>())?.isSuper == true ? petDatabase as PetFlameDatabase : null;

    public float damageBurn => GetProperty() * (Super?.xDamageIgnite_SuperAbility ?? 1f);
    /// <summary>
    /// With a multiplier of 2 the burn lasts 18 s; as the damage doubles too, the loss per second
    /// stays the same.
    /// </summary>
    public float timeBurn => TimeBurnBase * (Super?.xTimeIgnite_SuperAbility ?? 1f);

    public override void OnEventSkill()
    {
        var p = position;
        float range = rangeSkill;
        // When the pool yields no object only the look is skipped, and the enemies still burn.
        if (StaticFunc.PoolingObj(listRange, rangeObjSource) is { } look)
        {
            look.Transform.Position = p + new Vector3(0, 0, 5);
            look.Transform.LocalScale = new Vector3(range, range, range);
            look.SetActive(true);
        }
        PetStrike.Within(p, range, layerTarget, _found, _units);
        float loss = damageBurn, time = timeBurn;
        foreach (var unit in _units)
            UnitContracts.Find<ICharacter_Received>(unit)?.Burn(loss, time, GameObject, Step);
    }
}
