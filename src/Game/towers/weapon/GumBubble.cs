/*
 * Throws a bubble along an arc and, where it lands, takes an object from the listGum pool and
 * starts it. The Vector3 overload looks for a Gum on that object, the road overload for an Eggs;
 * without the component the object is just shown. Land closes both flights with the sound and
 * switches the bubble off.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A thrown bubble: at a point it leaves a gum puddle, on a road it hatches an egg.</summary>
public sealed class GumBubble : Behaviour
{
    public ParabolMove? parabolMove;
    public string? sound;
    public GameObject? gumSource;
    public List<GameObject> listGum = new();

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>() ?? GameObject.AddComponent<ParabolMove>();

    public void Fire(Vector3 position)
    {
        parabolMove!.Move(position, () =>
        {
            var gum = StaticFunc.PoolingObj(listGum, gumSource);
            if (gum != null)
            {
                gum.SetActive(true);
                gum.Transform.Position = position;
                gum.GetComponent<Gum>()?.Action();
            }
            Land();
        }, 0f);
    }

    public void Fire(int indexRoad, int startIndex)
    {
        var lane = map.Map_Sub.Instance?.GetPointsInRoad(TypeCharacterMove.run, indexRoad, 0);
        if (lane == null || lane.Count == 0) { GameObject.SetActive(false); return; }
        // An index outside the lane lands on its nearest end: with 10 points, 12 becomes 9 and -1
        // becomes 0. The empty lane had to be ruled out above, since Clamp throws when its maximum
        // is below its minimum.
        var point = lane[Math.Clamp(startIndex, 0, lane.Count - 1)];
        parabolMove!.Move(point, () =>
        {
            var egg = StaticFunc.PoolingObj(listGum, gumSource);
            if (egg != null)
            {
                egg.SetActive(true);
                egg.Transform.Position = point;
                egg.GetComponent<Eggs>()?.Action(indexRoad, startIndex);
            }
            Land();
        }, 0f);
    }

    void Land()
    {
        if (!string.IsNullOrEmpty(sound)) AudioManager.PlaySoundStatic(sound);
        GameObject.SetActive(false);
    }
}
