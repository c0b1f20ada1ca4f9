using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Brion's rocket launch, shared by his fourth-turn shot and his rocket barrage: a rocket from the pool at
/// the muzzle, turned along the barrel, sent to a point; its arrival is handed back with the point.</summary>
public sealed class HeroBrion_Rockets
{
    public const string sound = "HeroBrion_Skill1", soundBlast = "TowerCannon_BombExplosive", effSmoke = "CannonSmoke";
    public GameObject? rocketSource;
    public readonly List<GameObject> listRocket = new();
    readonly Dictionary<GameObject, Flight> _flights = new();
    readonly Action<Vector3, GameObject> _arrive;

    sealed class Flight
    {
        public Vector3 target;
        public Action? onArrive;
    }

    public HeroBrion_Rockets(Action<Vector3, GameObject> arrive) => _arrive = arrive;

    public void Launch(Transform? positionFire, Transform? positionFire1, Vector3 target)
    {
        var go = StaticFunc.PoolingObj(listRocket, rocketSource);
        if (go?.GetComponent<RocketMove>() is not { } rocket || positionFire == null) return;
        var from = positionFire.Position;
        go.Transform.Position = from;
        if (positionFire1 != null)
        {
            var dir = positionFire1.Position - from;
            if (dir.X != 0 || dir.Y != 0) go.Transform.RotationZ = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        }
        go.SetActive(true);
        if (!_flights.TryGetValue(go, out var flight))
        {
            flight = new Flight();
            var f = flight;
            var g = go;
            flight.onArrive = () => _arrive(f.target, g);
            _flights[go] = flight;
        }
        flight.target = target;
        rocket.Move(target, flight.onArrive);
        AudioManager.PlaySoundStatic(sound);
    }

    /// <summary>The smoke and the bang of a rocket or bomb landing.</summary>
    public static void Blast(Vector3 at)
    {
        UnitEffect.Show(effSmoke, at + new Vector3(0, 0, -0.1f));
        AudioManager.PlaySoundStatic(soundBlast);
    }
}
