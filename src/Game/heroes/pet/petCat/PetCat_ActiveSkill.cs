using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The cat's yowl: every unit strictly within the skill's range of the aimed point turns dizzy for the
/// skill-1 time and fights its own side.</summary>
public class PetCat_ActiveSkill : PetAnimation_ActiveSkill
{
    public const int DizzyEffect = 88;
    public static readonly Color DizzyColor = new(255 / 255f, 235 / 255f, 4 / 255f, 1f);
    public int layerTarget;
    readonly List<Collider2D> _found = new();

    public float timeStun => GetProperty();

    public override void OnEventSkill()
    {
        float range = rangeSkill;
        var p = position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), range, _found, layerTarget);
        float time = timeStun;
        foreach (var col in _found)
        {
            var unit = UnitContracts.UnitOf(col.GameObject);
            if (Vector3.Distance(unit.Transform.Position, p) >= range) continue;
            UnitContracts.Find<ICharacter_Received>(unit)?.Dizzy(time, DizzyColor, DizzyEffect);
        }
    }
}
