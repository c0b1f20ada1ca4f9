using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The fly's skill hurts every enemy strictly within the skill's range of the aimed point and pulls it in
/// to a point near the centre.</summary>
public class PetFly_ActiveSkill : PetAnimation_ActiveSkill, IPetDress
{
    public const float PullShare = 0.12f, PullTime = 7f;
    public const string effAbsorb = "Absorb";
    public int layerEnemy;
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    public void Dress(Engine engine) => layerEnemy = BattleSettings.Of(engine).Mask("enemies");

    public float damage => GetProperty();

    public override void OnEventSkill()
    {
        var p = new Vector3(position.X, position.Y, position.Y);
        float range = rangeSkill, loss = damage;
        PetStrike.Within(p, range, layerEnemy, _found, _units);
        foreach (var unit in _units)
        {
            UnitContracts.Find<ICharacter_Received>(unit)?.Hit(loss, GameObject, 0);
            unit.GetComponent<Character_Receive>()?.Pull(p + PullShare * (unit.Transform.Position - p), PullTime);
        }
        if (UnitEffect.Show(effAbsorb, p + new Vector3(0, 0, 5)) is { } e) e.Transform.LocalScale = new Vector3(range, range, range);
    }
}
