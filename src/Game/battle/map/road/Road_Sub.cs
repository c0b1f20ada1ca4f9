/*
 * Map_Data finds a road through this component's IRoad_Data; reads go on to Road_Control, which
 * builds lanes on demand. Without a control, the road has no lanes.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace road;

/// <summary>The road's contracts, forwarded to its control.</summary>
public sealed class Road_Sub : Behaviour, IRoad, IRoad_Data
{
    public Road_Control? road_Control;

    protected override void Awake() => road_Control ??= GetComponent<Road_Control>();

    Road_Control? Control => road_Control ??= GetComponent<Road_Control>();

    public List<Vector3>[] ListPoint => Control?.ListPoint ?? Array.Empty<List<Vector3>>();
    public TypeCharacterMove typeMove => Control?.typeMove ?? TypeCharacterMove.none;
}
