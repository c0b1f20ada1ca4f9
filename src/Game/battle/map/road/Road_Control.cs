/*
 * Gives out a road's lanes and move kind, having Road_Data build them first, so reads do not
 * depend on Awake order. Without Road_Data there are no lanes.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace road;

public sealed class Road_Control : Behaviour
{
    public Road_Data? road_Data;

    protected override void Awake() => Gather();

    void Gather()
    {
        road_Data ??= GetComponent<Road_Data>();
        road_Data?.Build();
    }

    public List<Vector3>[] ListPoint { get { Gather(); return road_Data?.listPoint ?? Array.Empty<List<Vector3>>(); } }
    public TypeCharacterMove typeMove { get { Gather(); return road_Data?.typeMove ?? TypeCharacterMove.none; } }
}
