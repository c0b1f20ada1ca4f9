using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The main tower's and the dragon leg's bomb: it arcs to a point and leaves the blast to its firer.</summary>
public sealed class RocketTowerMain_Bomb : Behaviour
{
    public const int effectBlast = 4;
    public ParabolMove? parabolMove;

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>() ?? GameObject.AddComponent<ParabolMove>();

    public void Fire(Vector3 pos, Action? onMoveTo)
    {
        parabolMove!.Move(pos, () =>
        {
            onMoveTo?.Invoke();
            var e = CallEffect.Call(effectBlast);
            if (e != null)
            {
                var p = Transform.Position;
                e.Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.1f);
                e.SetActive(true);
            }
            AudioManager.PlaySoundStatic(Cannon.soundExplosive);
            GameObject.SetActive(false);
        }, 0f);
    }
}
