/*
 * Steers a ball toward its opponent in Update and, on arrival, deals the hit, calls onCollision
 * and hides. Fire looks up the opponent's contracts and body centre once and sets isFire, which
 * keeps Update from moving or hitting after the arrival. The timer t runs beside the chase and
 * ends it at timeDestroy with an impact but no hit.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A homing ball that follows its opponent's body centre and hits it on arrival, crediting its firer;
/// it gives up after its life time.</summary>
public sealed class FireBall : Behaviour
{
    public const float arriveDistance = 0.1f;
    public int effIndex = -1;
    public float speed = 1f;
    public float timeDestroy = 5f;
    /// <summary>May be set by the firer right after firing.</summary>
    public Action? onCollision;
    public ICharacter_Received? iCharacter_Receive;
    public ICharacter_Healthy? iCharacter_Healthy;
    public Transform? objFollow;
    public GameObject? attacker;
    public float damage;
    public bool isFire;
    public float t;

    public void Fire(GameObject? attacker, GameObject? opponent, float damage)
    {
        // With no target the ball goes off without impact or onCollision.
        if (opponent == null || opponent.IsDestroyed)
        {
            GameObject.SetActive(false);
            return;
        }
        CancelInvoke(nameof(Off));
        this.attacker = attacker;
        this.damage = damage;
        iCharacter_Receive = UnitContracts.Find<ICharacter_Received>(opponent);
        iCharacter_Healthy = UnitContracts.Find<ICharacter_Healthy>(opponent);
        objFollow = UnitContracts.Find<ICharacter_Body>(opponent)?.center;
        t = 0;
        isFire = true;
    }

    protected override void Update()
    {
        if (t < timeDestroy) t += Time.DeltaTime;
        else
        {
            ShowImpact();
            GameObject.SetActive(false);
            return;
        }
        if (!isFire) return;
        var pos = Transform.Position;
        // A target without a centre, or whose object went inactive, counts as reached: the ball
        // ends where it is, and the hit still depends on isLife.
        if (objFollow != null && objFollow.GameObject.ActiveInHierarchy)
        {
            var f = objFollow.Position;
            // Measured in x and y alone, since aim lies 0.1 off the centre in z.
            if (Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(f.X, f.Y)) > arriveDistance)
            {
                var aim = new Vector3(f.X, f.Y, f.Z - 0.1f);
                var next = MoverMath.MoveTowards(pos, aim, speed * Time.DeltaTime);
                Extension.LookAt(GameObject, aim);
                Transform.Position = next;
                return;
            }
        }
        if (iCharacter_Healthy?.isLife() ?? false) iCharacter_Receive?.Hit(damage, attacker, 0);
        onCollision?.Invoke();
        isFire = false;
        ShowImpact();
        Transform.Position = Transform.Position + new Vector3(0, 0, -1000);
        // Fire cancels this, so a ball reused within the second is not switched off in flight.
        Invoke(nameof(Off), 1f);
    }

    void ShowImpact()
    {
        if (effIndex >= 0) UnitEffect.Show(effIndex, Transform.Position);
    }

    public void Off() => GameObject.SetActive(false);
}
