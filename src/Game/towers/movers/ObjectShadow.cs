using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A shadow that runs on the ground under an arcing object: an arc's depth follows its ground line.</summary>
public sealed class ObjectShadow : Behaviour
{
    public Transform? master;

    protected override void LateUpdate()
    {
        if (master == null) return;
        var m = master.Position;
        Transform.Position = new Vector3(m.X, m.Z, m.Z);
    }
}
