/*
 * Runs the cannon's area blow on the loop inherited from TowerCannon_Branch. FindTarget only tells
 * that loop whether someone is in reach; after FireDelay, OnEventSuperAttack searches again and
 * strikes whoever stands there by then. Both searches fill the inherited found list and empty it
 * before returning. The ring effects run as a separate sequence, so they don't hold up the damage.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace tower;

/// <summary>Branch 1 of the cannon: every few seconds a blow around the land hits and stuns every enemy near it.</summary>
public sealed class TowerCannon_AroundAttack : TowerCannon_Branch
{
    public const int stunEffect = 23;
    public const int ringEffect = 8;
    public const float blowDelay = 0.4f;
    public const string soundAround = "TowerCannon_AroundAttack";

    public string stateSuperAttack = "superAttack";
    public string stateBegin = "";
    public string eventSuperAttack = "SuperAttack";
    public SequenceHandle? attackAroundControl;
    public SequenceHandle? callEffectBomb;

    float Radius => towerCannon_Control?.towerData.ranger ?? 0f;

    public float StunTime => (towerCannon_Control?.LevelExtra1 ?? 0) >= 3 ? 2f : 1f;

    Vector3 LandPosition => towerCannon_Control?.LandData?.position ?? Transform.Position;

    public void AroundAttackAction()
    {
        // A loop left from an earlier call is stopped first, or two would strike side by side.
        StopSequence(attackAroundControl);
        attackAroundControl = StartSequence(AttackLoop());
    }

    public void ResetParam()
    {
        StopSequence(attackAroundControl);
        attackAroundControl = null;
    }

    bool Accept(Collider2D c, Vector3 p, float radius)
    {
        var o = c.GameObject;
        var action = towerCannon_Control?.towerAttack_Action;
        if (action == null || !action.isInListCanAttack(o)) return false;
        var h = o.GetComponent<ICharacter_Healthy>();
        if (h == null || !h.isLife()) return false;
        // The overlap search works on colliders in the plane; this also requires the object's own
        // position to be within the radius, with depth counted.
        return Vector3.Distance(p, o.Transform.Position) <= radius;
    }

    GameObject? FindTarget()
    {
        if (towerCannon_Control == null || !towerCannon_Control.active) return null;
        var p = LandPosition;
        float radius = Radius;
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), radius, ContactFilter2D.Layers(layerOpp), found);
        GameObject? target = null;
        foreach (var c in found)
            if (Accept(c, p, radius)) { target = c.GameObject; break; }
        found.Clear();
        return target;
    }

    protected override GameObject? NextTarget() => FindTarget();
    // The blow lands when the slam of the figure hits the ground.
    protected override float FireDelay => blowDelay;
    /// <summary>
    /// The loop reads this once per blow, as its wait begins; 5 s applies when there is no cannon
    /// record.
    /// </summary>
    protected override float Cooldown => Record?.timeAttackAround ?? 5f;

    /// <summary>The blow: every accepted enemy around the land is hit and stunned.</summary>
    public override void OnEventSuperAttack()
    {
        StopSequence(callEffectBomb);
        callEffectBomb = StartSequence(CallEffectBomb());
        var p = LandPosition;
        float radius = Radius;
        // Without a cannon record the damage is 0, but accepted enemies are still stunned.
        float damage = Record?.damageAttackAround ?? 0f;
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), radius, ContactFilter2D.Layers(layerOpp), found);
        foreach (var c in found)
        {
            if (!Accept(c, p, radius)) continue;
            var intake = c.GetComponent<ICharacter_Received>();
            if (intake == null) continue;
            intake.Hit(damage, GameObject, 0);
            intake.Stun(StunTime, stunEffect);
        }
        found.Clear();
        AudioManager.PlaySoundStatic(soundAround);
    }

    /// <summary>
    /// With a radius of 3, six effects appear at once 2.7 from the centre, 60 degrees apart; 0.3 s
    /// later three more appear at 1.35, at 120, 240 and 360 degrees. The centre is read once, so
    /// both rings share it.
    /// </summary>
    IEnumerator CallEffectBomb()
    {
        var p = LandPosition;
        float r = Radius - 0.3f;
        for (int a = 0; a < 360; a += 60) Ring(p, r, a);
        yield return Wait.Seconds(0.3f);
        for (int a = 120; a <= 360; a += 120) Ring(p, r / 2, a);
    }

    static void Ring(Vector3 p, float r, float degrees)
    {
        var e = CallEffect.Call(ringEffect);
        if (e == null) return;
        float a = degrees * MathF.PI / 180f;
        // Height is scaled by 0.7, which flattens the circle to an ellipse: at r = 2 and 60
        // degrees the offset is 1 across and about 1.21 up.
        e.Transform.Position = new Vector3(p.X + r * MathF.Cos(a), p.Y + 0.7f * r * MathF.Sin(a), p.Z);
        e.SetActive(true);
    }
}
