/*
 * Drives the cannon's rocket branch. SuperRocketAction starts the attack loop and keeps its handle
 * in superRocketControl, which ResetParam uses to stop it again. The overrides supply that loop
 * with a target, a delay before firing and a cooldown. FindTarget does the choosing, while
 * OnEventSuperAttack launches at the stored opponent and does not search again.
 */
using System.Collections;
using System.Numerics;
using enemy;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>Branch 2 of the cannon: a homing rocket at the enemy nearest the end of its road, anywhere on the map;
/// at the last step it splits into bomblets.</summary>
public sealed class TowerCannon_SuperRocket : TowerCannon_Branch
{
    public const float searchRadius = 50f;
    public const float launchDelay = 0.3f;
    public const string soundFireRocket = "TowerCannon_FireRocket";

    public List<TypeCharacterMove> listCanAttack = new() { TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.water, TypeCharacterMove.climb, TypeCharacterMove.climDown };
    public string stateSuperAttack = "superAttack";
    public string eventSuperAttack = "SuperAttack";
    public SequenceHandle? superRocketControl;
    public Transform? posAttackRocket;
    public GameObject? rocketSource;
    public List<GameObject> listRocket = new();

    public void SuperRocketAction()
    {
        // Stopping the earlier sequence first keeps a second call from leaving two attack loops
        // running at once.
        StopSequence(superRocketControl);
        superRocketControl = StartSequence(AttackLoop());
    }

    public void ResetParam()
    {
        StopSequence(superRocketControl);
        superRocketControl = null;
    }

    /// <summary>The living enemy of the kinds it may strike with the least road left (below 100; first of equals).</summary>
    public GameObject? FindTarget()
    {
        if (towerCannon_Control == null || !towerCannon_Control.active) return null;
        // The search is centred on the land the tower stands on, and on the tower's own position
        // only when it has no land.
        var p = towerCannon_Control.LandData?.position ?? Transform.Position;
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), searchRadius, ContactFilter2D.Layers(layerOpp), found);
        GameObject? best = null;
        float least = 100f;
        foreach (var c in found)
        {
            var o = c.GameObject;
            var h = o.GetComponent<ICharacter_Healthy>();
            if (h == null || !h.isLife()) continue;
            if (!listCanAttack.Contains(TowerAttack_Action.GetTypeMove(o))) continue;
            if (o.GetComponent<IEnemy>() == null) continue;
            var move = o.GetComponent<IEnemy_Movement>();
            if (move == null) continue;
            float d = move.distanceToEnd;
            if (d < least) { least = d; best = o; }
        }
        // The list is a field reused by each search, so it is emptied to hold no colliders between
        // searches.
        found.Clear();
        return best;
    }

    protected override GameObject? NextTarget() => FindTarget();
    protected override float FireDelay => launchDelay;
    /// <summary>
    /// Without a level record the cooldown falls back to 8.
    /// </summary>
    protected override float Cooldown => Record?.timeAttackSuperRocket ?? 8f;

    /// <summary>The launch: a rocket from the pool goes for the stored target.</summary>
    public override void OnEventSuperAttack()
    {
        var target = opponent;
        // With no stored target the launch ends before a rocket is taken from the pool or a sound
        // is played.
        if (target == null) return;
        var rocketObj = StaticFunc.PoolingObj(listRocket, rocketSource);
        if (rocketObj == null) return;
        rocketObj.Transform.SetParent(StaticFunc.allPoolingRoot.Transform, true);
        // The rocket is put at its launch point while still switched off, so it does not show up
        // where its last flight ended.
        rocketObj.Transform.Position = (posAttackRocket ?? Transform).Position;
        rocketObj.SetActive(true);
        // Splitting needs LevelExtra2 of 3 or more; a missing control counts as 0 and gives a
        // plain rocket.
        bool split = (towerCannon_Control?.LevelExtra2 ?? 0) > 2;
        rocketObj.GetComponent<RocketChase>()?.Fire(target, Record?.damageAttackSuperRocket ?? 0f, layerOpp, split);
        AudioManager.PlaySoundStatic(soundFireRocket);
    }
}
