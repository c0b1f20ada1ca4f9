using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A chasing rocket that leaves a gum puddle where it blasts.</summary>
public sealed class RocketChase_SeparateGum : RocketChase
{
    public GameObject? gumSource;
    public List<GameObject> listGum = new();

    public override void Separate(float damage, int layerMask)
    {
        var gum = StaticFunc.PoolingObj(listGum, gumSource);
        if (gum == null) return;
        gum.Transform.Position = Transform.Position;
        gum.SetActive(true);
        gum.GetComponent<Gum>()?.Action();
    }
}
