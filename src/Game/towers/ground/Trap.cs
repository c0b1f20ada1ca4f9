using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A dummy unit that enemies fight: it counts the hits it takes and blows up on its last one.</summary>
public sealed class Trap : InertTarget
{
    public const string effBlast = "CannonSmoke";
    public const string soundBlast = "TowerCannon_RocketExplosive";
    public int layerOpponent;
    readonly List<Collider2D> found = new();

    public Trap() : base(new CharacterData { maxHp = 10, damage = 5000, ranger = 0.8f }) { }

    public void Init() => Hp = data.maxHp;

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        if (loss <= 0 || Hp <= 0) return;
        Hp -= 1;
        if (Hp == 0) Explode();
    }

    void Explode()
    {
        var p = Transform.Position;
        SpellHits.HitAround(p, data.ranger, layerOpponent, data.damage, GameObject, found);
        GameObject.SetActive(false);
        UnitEffect.Show(effBlast, p + new Vector3(0, 0, -0.1f));
        AudioManager.PlaySoundStatic(soundBlast);
    }
}
