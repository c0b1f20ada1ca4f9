using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>A stone or a bomb the molerat throws: it lands on its target point, blasts every unit of the opponent
/// layer within its radius there, and a stone stuns them.</summary>
public class PetMoleratWeapon : Behaviour
{
    public const int effectBlast = 25;
    public const string sound = "TowerCannon_BombExplosive";
    public ParabolMove? parabolMove;
    Vector3 _target;
    float _loss, _radius, _stun;
    int _layer;
    Action? _land;
    readonly List<Collider2D> _found = new();

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>() ?? GameObject.AddComponent<ParabolMove>();

    /// <summary>Flies to the point; <paramref name="stun"/> 0 stuns nothing.</summary>
    public void Throw(Vector3 target, int layer, float loss, float radius, float stun)
    {
        (_target, _layer, _loss, _radius, _stun) = (target, layer, loss, radius, stun);
        parabolMove!.Move(target, _land ??= Land, 0f);
    }

    void Land()
    {
        GameObject.SetActive(false);
        var p = Transform.Position;
        UnitEffect.Show(effectBlast, new Vector3(p.X, p.Y, p.Z - 0.1f));
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(_target.X, _target.Y), _radius, _found, _layer);
        foreach (var col in _found)
        {
            if (UnitContracts.Find<ICharacter_Received>(col.GameObject) is not { } intake) continue;
            intake.Hit(_loss, GameObject, 0);
            if (_stun > 0) intake.Stun(_stun, UnitEffect.Stun);
        }
        AudioManager.PlaySoundStatic(sound);
    }
}
