using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The worm's skill ropes up to five ground units at the aimed point (seven with node 1), each taking the
/// skill-1 value when its rope ends; fliers and units that take no status effects are passed over.</summary>
public class PetWorm_ActiveSkill : PetAnimation_ActiveSkill, IPetDress
{
    public const float Radius = 1f, timeRopeBase = 5f;
    public Pet_Data? pet_Data;
    public int layerEnemy;
    readonly List<Collider2D> _found = new();

    protected override void Awake()
    {
        base.Awake();
        pet_Data ??= GetComponent<Pet_Data>();
    }

    public void Dress(Engine engine) => layerEnemy = BattleSettings.Of(engine).Mask("enemies");

    public float damage => GetProperty();
    public int maxCountAttack => HasExtraSkill(1) ? 7 : 5;
    public float timeRope => timeRopeBase
        + ((pet_Data ??= GetComponent<Pet_Data>())?.isSuper == true && petDatabase is PetWormDatabase d ? d.plusTimeRopeActiveSkill_SuperAbility : 0f);

    public override void OnEventSkill()
    {
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(position.X, position.Y), Radius, _found, layerEnemy);
        int n = Math.Min(_found.Count, maxCountAttack);
        float loss = damage, time = timeRope;
        for (int i = 0; i < _found.Count && n > 0; i++)
        {
            var unit = UnitContracts.UnitOf(_found[i].GameObject);
            if (UnitContracts.Find<ICharacter_Data>(unit)?.characterData?.typeMove == TypeCharacterMove.fly) continue;
            if (UnitContracts.Find<ICharacter_Received>(unit) is not { Affected: true } intake) continue;
            intake.Rope(time);
            var at = unit.Transform.Position;
            RopePetWorm.Tie(new Vector3(at.X, at.Y, at.Z - 0.001f))?.Life(time, unit, loss, GameObject, 0f);
            n--;
        }
    }
}
