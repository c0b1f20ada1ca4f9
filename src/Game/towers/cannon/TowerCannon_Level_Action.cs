using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>One cannon figure: a salvo recoils the figure and fires one full-damage shell per barrel at the
/// moment of that barrel's shot.</summary>
public sealed class TowerCannon_Level_Action : Behaviour
{
    /// <summary>Seconds from the start of the salvo to the barrels' shots at normal speed.</summary>
    public const float shotTime = 0.3f;
    public const string soundLoadLevel1 = "TowerCannon_GetCannonLevel1";
    public const string soundFireLevel1 = "TowerCannon_FireLevel1";
    public const string soundFireNormal = "TowerCannon_FireNormal";

    public Transform? figure;
    public string stateIdle = "idle";
    public string stateAttack = "attack";
    /// <summary>The shot moment of each barrel, paired by index with its muzzle.</summary>
    public string[] eventAttacks = ["Shot"];
    public Transform?[] posAttacks = [];
    public GameObject? cannonSource;
    public List<GameObject> listCannon = new();
    public GameObject? master;
    public GameObject? opponent;
    public float damage;
    public float ranger;
    public bool stun;
    public Action<GameObject>? onCollision;
    public int layerOpponent;
    public int level;
    float timeScale = 1f;
    Action? firstCollision;

    public void Attack(float timeAttack, int level, GameObject master, GameObject opponent, int layerOpponent, float damage, float ranger, bool stun, Action<GameObject>? onCollision)
    {
        this.level = level;
        this.master = master;
        this.opponent = opponent;
        this.layerOpponent = layerOpponent;
        this.damage = damage;
        this.ranger = ranger;
        this.stun = stun;
        this.onCollision = onCollision;
        // A fast tower plays its salvo faster.
        timeScale = MathF.Max(2f * shotTime / MathF.Max(timeAttack, 0.01f), 1f);
        if (level == 1) AudioManager.PlaySoundStatic(soundLoadLevel1);
        CancelInvoke(nameof(OnShot));
        Invoke(nameof(OnShot), shotTime / timeScale);
        if (figure != null) figure.LocalScale = new Vector3(1.06f, 0.92f, 1);
        CancelInvoke(nameof(EndRecoil));
        Invoke(nameof(EndRecoil), 2f * shotTime / timeScale);
    }

    public void EndRecoil()
    {
        if (figure != null) figure.LocalScale = Vector3.One;
    }

    public void OnShot()
    {
        for (int i = 0; i < eventAttacks.Length; i++) OnEvent(eventAttacks[i]);
    }

    /// <summary>A barrel's shot: a shell from the pool at that muzzle, at the opponent or, when it is gone, at a
    /// random point around the tower.</summary>
    public void OnEvent(string name)
    {
        for (int i = 0; i < eventAttacks.Length; i++)
        {
            if (eventAttacks[i] != name) continue;
            var shellObj = StaticFunc.PoolingObj(listCannon, cannonSource);
            if (shellObj == null) return;
            var muzzle = i < posAttacks.Length ? posAttacks[i] : null;
            shellObj.Transform.SetParent(StaticFunc.allPoolingRoot.Transform, true);
            shellObj.Transform.Position = (muzzle ?? Transform).Position;
            shellObj.SetActive(true);
            var shell = shellObj.GetComponent<Cannon>()!;
            shell.ranger = ranger;
            shell.stun = stun;
            var target = opponent;
            if (target != null && !target.IsDestroyed && target.ActiveInHierarchy)
                shell.Fire(target.Transform, layerOpponent, damage, i == 0 && onCollision != null ? firstCollision ??= FirstCollision : null);
            else
            {
                var m = (master ?? GameObject).Transform.Position;
                float rx = Rand.Range(-1f, 1f), ry = Rand.Range(-1f, 1f);
                shell.Fire(m + new Vector3(rx, 0.7f * ry, 0.7f * ry), layerOpponent, damage, null);
            }
            AudioManager.PlaySoundStatic(level == 1 ? soundFireLevel1 : soundFireNormal);
        }
    }

    void FirstCollision()
    {
        var t = opponent;
        if (t != null) onCollision?.Invoke(t);
    }
}
