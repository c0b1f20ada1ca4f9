/*
 * Runs the scenery toad's tongue attack in two sequences. Check starts at wave 1, searches around
 * posCheckAttack and calls Attack, which only stores the target and plays the animation. When that
 * animation raises its event, OnEventAttack starts Lash, which moves the tongue, deals the damage
 * and brings the tongue home. Both sequences share _found, which works because each fills, uses
 * and clears it without yielding in between.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The scenery toad's tongue: from wave 1 it lashes at the first thing found in its reach (alive or not),
/// hurting what stands within 1 of it, then draws the tongue back.</summary>
public sealed class LordToad_TongueAttack : Behaviour
{
    public const float firstWait = 2f, idleWait = 0.5f, splash = 1f, reachClose = 0.1f, lashSpeed = 10f, fade = 0.2f;
    public int layerOpponent;
    public float damage = 20000f;
    public float ranger = 2f;
    public Vector2 timeAttack = new(2f, 6f);
    public SkeletonAnimation? skeletonAnimation;
    public Transform? posCheckAttack;
    public string stateTongueAttack = "stateTongueAttack", eventTongueAttack = "eventTongueAttack";
    public Transform? opponent;
    public Vector3 posStart;
    public Transform? tongue;
    readonly List<Collider2D> _found = new();
    GamePlay_Control? _hub;
    bool _listening;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        // Kept in local space, so the tongue returns to its place on the toad even if the toad has
        // leapt elsewhere since.
        if (tongue != null) posStart = tongue.LocalPosition;
        if (skeletonAnimation != null && !_listening)
        {
            _listening = true;
            skeletonAnimation.AnimationState.Event += OnEvent;
        }
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += OnCallWave;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    public void OnCallWave(int wave)
    {
        if (wave == 1) Init();
    }

    public void Init() => StartSequence(Check());

    IEnumerator Check()
    {
        yield return Wait.Seconds(firstWait);
        while (true)
        {
            var c = (posCheckAttack ?? Transform).Position;
            _found.Clear();
            Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), ranger, _found, layerOpponent);
            if (_found.Count > 0)
            {
                Attack(_found[0].GameObject);
                _found.Clear();
                // After a lash the next search waits 2 to 6 s; an empty search is repeated after
                // 0.5 s.
                yield return Wait.Seconds(Rand.Range(timeAttack.X, timeAttack.Y));
            }
            else yield return Wait.Seconds(idleWait);
        }
    }

    public void Attack(GameObject target)
    {
        opponent = target.Transform;
        if (skeletonAnimation == null) return;
        // Track 1 lies over track 0, where the idle and jump states play, so they go on
        // underneath. The empty animation queued after the lash's length then fades the track out.
        var entry = skeletonAnimation.AnimationState.SetAnimation(1, stateTongueAttack, false);
        if (entry != null) skeletonAnimation.AnimationState.AddEmptyAnimation(1, fade, entry.Animation.Duration);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventTongueAttack) OnEventAttack();
    }

    public void OnEventAttack()
    {
        // The target is passed in, so a later Attack that changes opponent does not redirect a
        // lash already under way.
        if (opponent != null && tongue != null) StartSequence(Lash(opponent));
    }

    IEnumerator Lash(Transform target)
    {
        // Speed grows with the starting distance, so a lash takes about 0.1 s near or far: 2 units
        // away gives 20 units a second.
        float d = Vector3.Distance(tongue!.Position, target.Position);
        while (Vector3.Distance(tongue.Position, target.Position) > reachClose)
        {
            tongue.Position = MoverMath.MoveTowards(tongue.Position, target.Position, d * lashSpeed * Time.DeltaTime);
            yield return null;
        }
        // Damage is centred on where the target stands when the tongue arrives, not where it was
        // found. Colliders without ICharacter_Received are passed over.
        var p = target.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), splash, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
            _found[i].GameObject.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0f);
        _found.Clear();
        // The loop ends only on exact equality, so it relies on MoveTowards stopping on posStart
        // itself.
        while (tongue.LocalPosition != posStart)
        {
            tongue.LocalPosition = MoverMath.MoveTowards(tongue.LocalPosition, posStart, d * lashSpeed * Time.DeltaTime);
            yield return null;
        }
    }
}
