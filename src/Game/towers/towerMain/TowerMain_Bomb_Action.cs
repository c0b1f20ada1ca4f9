/*
 * Runs the main tower's endless attack cycle. Init starts LoadAttackControl, which fills the
 * gauge, waits and calls FindAndAttack; that picks a landing point and plays the attack animation,
 * whose event calls Fire. Fire sends a pooled rocket, and Land deals the damage and leaves a
 * soldier where the rocket comes down. HasSkill is the one shot in hand: the cycle grants it and
 * FindAndAttack spends it. FindAndAttack and Land share the _found and _units buffers, so neither
 * may rely on them after the other has run.
 */
using System.Collections;
using System.Numerics;
using enemy;
using Lanekeep;
using Lanekeep.Platform;

namespace towerMain;

/// <summary>The main tower's bomb cycle: load, charge for 10 s, ready, then a rocket at the enemy nearest the end of
/// its road (or near the default point); the blast hits around the landing and leaves a bomb soldier there.</summary>
public sealed class TowerMain_Bomb_Action : TowerMain_Action
{
    public const float timeLoad = 10f, BeforeCharge = 1f, AfterCharge = 4f, AfterFire = 1f;
    public const float rangerRocket = 0.7f, DamagePerLevel = 2000f, MaxRoadDistance = 100f, DefaultSpread = 0.5f;
    public const string soundAttack = "TowerMainBomb_Attack";
    public string stateLoad1 = "stateLoad1", stateLoad2 = "stateLoad2", stateLoad3 = "stateLoad3", stateLoad4 = "stateLoad4";
    public string stateAttackSkill = "stateAttackSkill", eventAttackSkill = "eventAttackSkill";
    public int layerOpponent;
    public bool HasSkill;
    public List<TypeCharacterMove> listCanAttack = new() { TypeCharacterMove.run };
    public GameObject? rocketSource, soldierSource;
    public readonly List<GameObject> listRocket = new(), listSoldier = new();
    public Transform? posFire, posFireToDefault;
    public Vector3 posFireTo;
    public GameObject? aimed;
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();
    SequenceHandle? _cycle;
    bool _listening;

    public float damage => (towerMain?.Level ?? 1) * DamagePerLevel;
    public float ranger => towerMain?.ranger ?? 0f;
    public Vector3 posCheckAttack => Transform.Position;

    public override void Init()
    {
        // Init may run again: the flag keeps the handler from being added twice, which would fire
        // two rockets for one animation event, while the cycle is stopped and begun anew.
        if (!_listening && towerMain != null)
        {
            _listening = true;
            towerMain.OnEvent(OnEvent);
        }
        if (_cycle != null) StopSequence(_cycle);
        _cycle = StartSequence(LoadAttackControl());
    }

    public void OnLoaded() => HasSkill = true;

    /// <summary>
    /// One round takes about 16 s: 1 before the charge, 10 charging, 4 ready and 1 after the shot.
    /// The wait after the shot runs from FindAndAttack, not from the landing.
    /// </summary>
    IEnumerator LoadAttackControl()
    {
        var display = towerMain?.towerMain_Display;
        while (true)
        {
            towerMain?.CallAnimation(stateLoad1, false);
            towerMain?.AddAnimation(stateLoad2, true, 0);
            display?.SetLoadPercent(0);
            yield return Wait.Seconds(BeforeCharge);
            float t = 0;
            while (t < timeLoad)
            {
                t += Time.DeltaTime;
                display?.SetLoadPercent(t / timeLoad);
                yield return null;
            }
            display?.SetLoadPercent(0);
            towerMain?.CallAnimation(stateLoad3, false);
            towerMain?.AddAnimation(stateLoad4, true, 0);
            yield return Wait.Seconds(AfterCharge);
            HasSkill = true;
            FindAndAttack();
            yield return Wait.Seconds(AfterFire);
        }
    }

    public void FindAndAttack()
    {
        if (!HasSkill) return;
        var c = posCheckAttack;
        AllySteps.UnitsAround(c, ranger, layerOpponent, _found, _units);
        aimed = null;
        // Enemies with 100 or more of road left are passed over. Of the rest the smallest distance
        // wins, and on a tie the first found: with 40, 12 and 12 it is the second.
        float best = MaxRoadDistance;
        for (int i = 0; i < _units.Count; i++)
        {
            var u = _units[i];
            if (UnitContracts.Find<IEnemy>(u) == null || UnitContracts.Find<IEnemy_Movement>(u) is not { } move) continue;
            // A unit without a health part counts as living.
            if (UnitContracts.Find<ICharacter_Healthy>(u) is { } h && !h.isLife()) continue;
            if (Vector3.Distance(u.Transform.Position, c) > ranger) continue;
            var type = UnitContracts.Find<ICharacter_Data>(u)?.characterData?.typeMove;
            if (type == null || !listCanAttack.Contains(type.Value)) continue;
            float d = move.distanceToEnd;
            if (d < best) { best = d; aimed = u; }
        }
        // The point is fixed here and does not follow the enemy while the animation plays or the
        // rocket flies.
        if (aimed != null) posFireTo = aimed.Transform.Position;
        else
        {
            var p = (posFireToDefault ?? Transform).Position;
            float a = Rand.Range(-DefaultSpread, DefaultSpread), b = Rand.Range(-DefaultSpread, DefaultSpread);
            // The same offset goes to y and z, so the point's depth shifts along with its height.
            posFireTo = p + new Vector3(a, b, b);
        }
        // Spent before the shot, so another call does nothing until the skill is granted again.
        HasSkill = false;
        // A tower drawn without a figure has no firing event: it fires at once.
        if (towerMain?.skeleton == null) Fire();
        else towerMain.CallAnimation(stateAttackSkill, false);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        // Both names must match, so the same event in another animation does not fire.
        if (e.Name != eventAttackSkill || entry.AnimationName != stateAttackSkill) return;
        Fire();
    }

    public void Fire()
    {
        AudioManager.PlaySoundStatic(soundAttack);
        var rocket = StaticFunc.PoolingObj(listRocket, rocketSource);
        // With no rocket to fly, the blast comes at once at the chosen point.
        if (rocket == null) { Land(posFireTo); return; }
        rocket.Transform.Position = (posFire ?? Transform).Position;
        rocket.SetActive(true);
        var bomb = rocket.GetComponent<RocketTowerMain_Bomb>();
        if (bomb == null) { Land(posFireTo); return; }
        // The rocket's position is read when it lands, so the blast is where the rocket really is,
        // even if that differs from posFireTo.
        bomb.Fire(posFireTo, () => Land(rocket.Transform.Position));
    }

    /// <summary>The blast at the landing point and the bomb soldier left there.</summary>
    public void Land(Vector3 at)
    {
        // The level is read at the landing, so an upgrade bought during the flight already counts
        // for the damage and the soldier.
        int level = towerMain?.Level ?? 1;
        var soldier = StaticFunc.PoolingObj(listSoldier, soldierSource);
        if (soldier != null)
        {
            soldier.Transform.Position = at;
            soldier.SetActive(true);
            soldier.GetComponent<SoldierBomb_Init>()?.Init(at, level);
        }
        AllySteps.UnitsAround(at, rangerRocket, layerOpponent, _found, _units);
        // The search result is narrowed to units whose own position is under 0.7 away. Each takes
        // the full damage, without falloff: at level 2 a unit at 0.69 gets 4000 and one at 0.7
        // nothing. Unlike the aiming, the blast does not look at the way a unit moves.
        for (int i = 0; i < _units.Count; i++)
            if (Vector3.Distance(_units[i].Transform.Position, at) < rangerRocket)
                UnitContracts.Find<ICharacter_Received>(_units[i])?.Hit(level * DamagePerLevel, GameObject, 0f);
    }
}
