using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A volcano on the map: each one a little bigger or smaller, wandering between fights and reborn
/// where it first stood after its death.</summary>
public sealed class Volcano_Control : Army_Control
{
    public const float minScale = 0.6f, maxScale = 1.4f;
    public Volcano_AutoMove? volcano_AutoMove;
    public Volcano_Reborn? volcano_Reborn;

    protected override void Awake()
    {
        base.Awake();
        volcano_AutoMove ??= GetComponent<Volcano_AutoMove>();
        volcano_Reborn ??= GetComponent<Volcano_Reborn>();
    }

    protected override void Start()
    {
        base.Start();
        float s = Rand.Range(minScale, maxScale);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }

    public override void Init()
    {
        base.Init();
        (volcano_AutoMove ??= GetComponent<Volcano_AutoMove>())?.Init();
        (volcano_Reborn ??= GetComponent<Volcano_Reborn>())?.Init();
    }
}
