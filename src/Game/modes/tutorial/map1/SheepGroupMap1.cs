using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The first map's herd: the boss's roar drops them one after another.</summary>
public sealed class SheepGroupMap1 : Behaviour
{
    public readonly List<SheepMap1> sheepMap1s = new();
    public const float step = 0.3f;

    public void Action() => StartSequence(Drop());

    IEnumerator Drop()
    {
        foreach (var s in sheepMap1s)
        {
            s.Action();
            yield return Wait.Seconds(step);
        }
    }
}
