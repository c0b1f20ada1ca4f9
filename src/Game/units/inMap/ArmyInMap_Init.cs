using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Places and starts a map ally at a point, always at level 1; a caller that wants another level sets it
/// afterwards.</summary>
public class ArmyInMap_Init : CharacterInMap_Init
{
    public bool initAwake;
    public Army_Control? army_Control;

    protected override void Awake()
    {
        army_Control ??= GetComponent<Army_Control>();
        character_Control ??= army_Control;
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        if (initAwake) Init(Transform.Position);
    }

    public virtual void Init(Vector3 point)
    {
        base.Init();
        if (army_Control != null) army_Control.Level = 1;
        Transform.Position = point;
        if (army_Control != null) army_Control.posStand = point;
    }
}
