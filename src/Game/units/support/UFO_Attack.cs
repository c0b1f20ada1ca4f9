/*
 * Turns the ufo's animation events into shots, clone calls and mine throws, and keeps the clones
 * moving with it. The event handler picks the action; clones, mines and shots each come from their
 * own pool list. UFO_Control passes the end point of each walk to FollowTo, which replaces any
 * follow sequence still running. A pooled clone counts as out only while it is active and not
 * destroyed, and that test steers both the animation draw and the clone event.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The ufo: a shot, a call of two clones that follow it, and a ring of four mines. While a clone is out
/// the call is never drawn again.</summary>
public sealed class UFO_Attack : SoldierDefense_WeaponAttack
{
    public const float timeLifeOfClone = 20f;
    public const float MineRing = 0.25f, MineFlatten = 0.7f, MineGap = 0.1f, MineDamage = 4f;
    public const string effectClone = "AlienApear";
    public string eventClone = UnitAnimationNames.eventSkill;
    public string eventThowBomb = UnitAnimationNames.eventThrow;
    public Vector3[] offset = [new(-0.3f, 0.2f, 0), new(0.3f, -0.2f, 0)];
    public GameObject? cloneSource;
    public readonly List<GameObject> listClone = new();
    public SequenceHandle? moveDog;
    public GameObject? minesSource;
    public readonly List<GameObject> listMines = new();
    readonly Dictionary<Army_Control, Action<bool>> _arrive = new();
    static readonly WaitSeconds mineGap = Wait.Seconds(MineGap);

    public bool HasActiveClone
    {
        get
        {
            for (int i = 0; i < listClone.Count; i++)
                if (listClone[i] is { IsDestroyed: false, ActiveSelf: true }) return true;
            return false;
        }
    }

    public override string GetStateAttack(int max)
    {
        // With max 3 the count is 2, so entries 0 and 2 compete by weight. With max 1 or 2 the
        // count is 1 and entry 0 is the only choice.
        if (!HasActiveClone) return base.GetStateAttack(max);
        // Entries 0 and 2 only: the shot, and the mine throw once both skills are open.
        return Draw(stateAttacks, 0, 2, max > 1 ? max - 1 : 1);
    }

    protected override void OnEvent(string name)
    {
        if (name == eventAttack) Shoot();
        else if (name == eventClone)
        {
            // A clone may already be out when this event arrives; the ufo then shoots, so calls do
            // not stack.
            if (HasActiveClone) Shoot();
            else CallClones();
        }
        else if (name == eventThowBomb) ThrowMine();
    }

    public void CallClones()
    {
        if (cloneSource == null || army_Control == null) return;
        var stand = army_Control.posStand;
        var at = Transform.Position;
        for (int i = 0; i < offset.Length; i++)
        {
            var o = offset[i];
            var clone = StaticFunc.PoolingObj(listClone, cloneSource);
            if (clone == null) continue;
            clone.SetActive(true);
            if (clone.GetComponent<Character_Life>() is { } life) life.t = timeLifeOfClone;
            // Z repeats Y, so depth follows height. A stand at (1, 2) with offset (-0.3, 0.2)
            // gives a home of (0.7, 2.2, 2.2).
            var home = new Vector3(stand.X + o.X, stand.Y + o.Y, stand.Y + o.Y);
            clone.GetComponent<ArmyInMap_Init>()?.Init(home);
            // Set after Init and before MoveTo, so the walk home starts here. One factor scales
            // the whole offset: 3 turns (0.3, -0.2) into (0.9, -0.6) from the ufo.
            clone.Transform.Position = at + Rand.Range(2f, 4f) * o;
            if (clone.GetComponent<Army_Control>() is { } c) c.posStand = c.MoveTo(home, null);
            UnitEffect.Show(effectClone, clone.Transform.Position + new Vector3(0, 0, -0.1f));
        }
    }

    /// <summary>The clones walk after the ufo to their places around the point it reached.</summary>
    public void FollowTo(Vector3 p)
    {
        // Only the newest destination matters: clones the old sequence had not reached yet are
        // sent straight to the new point.
        if (moveDog != null) StopSequence(moveDog);
        moveDog = null;
        // Most of the ufo's walks have no clone out: no sequence then.
        if (HasActiveClone) moveDog = StartSequence(MoveClones(p));
    }

    IEnumerator MoveClones(Vector3 p)
    {
        int k = 0;
        for (int i = 0; i < listClone.Count; i++)
        {
            var clone = listClone[i];
            if (clone is not { IsDestroyed: false, ActiveSelf: true }) continue;
            if (clone.GetComponent<Army_Control>() is { } c && c.isLife())
            {
                // The first two places use the offsets as they are; further clones stand on wider
                // rings. With two offsets, k = 2 gives offset[0] * 2, or (-0.6, 0.4).
                var o = offset[k % offset.Length] * (k / offset.Length + 1);
                c.SetCanAttack(false);
                // Attacking is off during the walk and comes back on arrival, whatever the flag
                // passed in. The callback is kept per control, so repeated walks reuse it.
                if (!_arrive.TryGetValue(c, out var arrive)) _arrive[c] = arrive = _ => c.SetCanAttack(true);
                var to = p + o;
                c.posStand = c.MoveTo(new Vector3(to.X, to.Y, to.Y), arrive);
            }
            // An active clone that is no longer alive still uses up a place and a pause.
            k++;
            yield return Wait.Seconds(Rand.Range(0f, 0.5f));
        }
        moveDog = null;
    }

    public void ThrowMine() => StartSequence(Mines());

    IEnumerator Mines()
    {
        for (int i = 0; i < 4; i++)
        {
            if (i > 0) yield return mineGap;
            if (minesSource == null) yield break;
            var mine = StaticFunc.PoolingObj(listMines, minesSource);
            if (mine == null) yield break;
            // Quarter turns on a flattened ring: mine 0 lands at (0.25, 0) from the ufo, mine 1 at
            // (0, 0.175). The ufo's position is read anew for each mine, so the ring shifts if it
            // moves between throws.
            float a = i * MathF.PI / 2;
            float dy = MineRing * MineFlatten * MathF.Sin(a);
            var pos = Transform.Position + new Vector3(MineRing * MathF.Cos(a), dy, dy);
            mine.SetActive(true);
            mine.GetComponent<Mines>()?.Action(pos, MineDamage * damage, layerOpponent);
        }
    }
}

/// <summary>The ufo's control: where the ufo goes its clones follow.</summary>
public sealed class UFO_Control : soldier.Soldier_Control
{
    public UFO_Attack? uFO_Attack;

    protected override void Awake()
    {
        base.Awake();
        uFO_Attack ??= GetComponent<UFO_Attack>();
    }

    public override Vector3 MoveTo(Vector3 destination, Action<bool>? onMoveTo)
    {
        // The walk comes first because the clones gather around the point it returns, which need
        // not be the requested destination.
        var p = base.MoveTo(destination, onMoveTo);
        uFO_Attack?.FollowTo(p);
        return p;
    }
}
