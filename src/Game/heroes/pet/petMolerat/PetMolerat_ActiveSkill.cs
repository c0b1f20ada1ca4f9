/*
 * Places pooled suicide soldiers around the point held by the base skill when the skill event
 * fires; each is activated first and then given its spot and damage through Init.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The molerat's skill calls three suicide soldiers around the aimed point (five with node 1), each
/// carrying the skill-1 value as its damage.</summary>
public class PetMolerat_ActiveSkill : PetAnimation_ActiveSkill, IPetDress
{
    public static readonly Vector3[] offsets3 = [new(-0.3f, 0.2f, 0), new(0.3f, 0.2f, 0), new(0, -0.2f, 0)];
    public static readonly Vector3[] offsets5 = [new(-0.3f, 0.2f, 0), new(0.3f, 0.2f, 0), Vector3.Zero, new(-0.3f, -0.2f, 0), new(0.3f, -0.2f, 0)];
    public GameObject? soldierSource;
    public readonly List<GameObject> listSoldier = new();

    public void Dress(Engine engine) => soldierSource = engine.Templates.Load(AllyTemplates.pathSuicide);

    public float damage => GetProperty();

    public Vector3[] offsets => HasExtraSkill(1) ? offsets5 : offsets3;

    public override void OnEventSkill()
    {
        // Read once, so the whole group carries the same damage.
        float loss = damage;
        foreach (var o in offsets)
        {
            // A pool that yields nothing ends the call here; soldiers already placed stay.
            if (StaticFunc.PoolingObj(listSoldier, soldierSource) is not { } soldier) return;
            soldier.SetActive(true);
            soldier.GetComponent<SoldierSuicide_Init>()?.Init(position + o, loss);
        }
    }
}
