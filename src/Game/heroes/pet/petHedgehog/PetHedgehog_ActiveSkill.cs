using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The hedgehog's skill lays a spike field at the aimed point for 30 s, each tick half the skill-1 value.</summary>
public class PetHedgehog_ActiveSkill : PetAnimation_ActiveSkill, IPetDress
{
    public const float FieldTime = 30f, TickShare = 0.5f;
    public GameObject? skillSource;
    public readonly List<GameObject> listSkill = new();

    public void Dress(Engine engine) => skillSource = engine.Templates.Load(PetShots.pathSpikeField);

    public float damage => GetProperty();

    public override void OnEventSkill()
    {
        if (StaticFunc.PoolingObj(listSkill, skillSource)?.GetComponent<PetHedgehogSkill>() is not { } field) return;
        field.GameObject.SetActive(true);
        // The tick's loss is set before the field starts, so its first tick at once deals it too.
        field.damage = TickShare * damage;
        field.Setup(position, FieldTime);
    }
}
