using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The angel's skill hastens every allied unit on the field (within 20 of the middle) for the skill-1
/// time: each attacks twice as often meanwhile.</summary>
public class PetAngel_ActiveSkill : PetAnimation_ActiveSkill, IPetDress
{
    public const float Radius = 20f;
    public int layerMask;
    readonly List<Collider2D> _found = new();

    public void Dress(Engine engine) => layerMask = BattleSettings.Of(engine).Mask("allies");

    public float timeBuff => GetProperty();

    public override void OnEventSkill()
    {
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(Vector2.Zero, Radius, _found, layerMask);
        float time = timeBuff;
        var self = GameObject;
        // A unit found through two colliders is hastened twice.
        foreach (var col in _found)
            if (col.GameObject.GetComponent<Army_Control>() is { } army && army.GameObject != self)
                PetAngel_BuffSpeed.Buff(army, time);
    }
}
