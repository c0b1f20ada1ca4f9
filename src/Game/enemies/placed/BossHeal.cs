/*
 * Moves a healer prop between two points by wave number. Start places it at p1 and listens for
 * waves; OnCallWave sends it to p2 or back, and the callback given to Walk decides what follows:
 * the healing loop at the post, or its replacement by an enemy at p1. The loop only plays
 * animations, and the healing itself happens in Heal when one of them raises eventHeal. Start
 * creates the callbacks before it listens, because OnCallWave uses them without a null test.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A healer prop: at wave 2 it walks to its post and heals the enemies around it every 12 s; at wave 7 it
/// walks back and becomes a real enemy on the first run road.</summary>
public sealed class BossHeal : Behaviour
{
    public const int waveGoPost = 2, waveGoBack = 7;
    public const float timeHeal = 12f;
    public const int effectHeal = 10;
    public const string soundHeal = "Enemy_Heal";
    public Transform? p1, p2;
    public StraightMove? straightMove;
    public Transform? body;
    public Character_Animation? skeletonAnimation;
    public int layerOpponent;
    public Transform? posHeal;
    public float ranger = 6f;
    public float heal = 12000f;
    public SequenceHandle? healControl;
    public EnemyData enemyDataSpawn = new();
    public string stateIdle = "stateIdle", stateIdle2 = "stateIdle2", stateMove = "stateMove", stateHeal = "stateHeal";
    public string eventHeal = "eventHeal";
    /// <summary>The enemy it turned into, once it has.</summary>
    public Enemy_Control? spawned;

    readonly WaveListener _waves = new();
    Action<int>? _onWave;
    Action? _atPost, _atRest;
    readonly List<Collider2D> _found = new();
    static readonly WaitSeconds wait = Wait.Seconds(timeHeal);

    protected override void Awake()
    {
        straightMove ??= GetComponent<StraightMove>();
        skeletonAnimation ??= GetComponent<Character_Animation>();
    }

    protected override void Start()
    {
        _onWave ??= OnCallWave;
        _atPost ??= OnArrivePost;
        _atRest ??= OnArriveBack;
        _waves.Listen(_onWave);
        skeletonAnimation?.AddEvent(OnEvent);
        if (p1 != null) Transform.Position = p1.Position;
        skeletonAnimation?.CallAnimation(stateIdle, true);
    }

    protected override void OnDestroy()
    {
        // Ends the listening with the object, so that later waves do not call into a destroyed
        // prop.
        _waves.Stop();
    }

    public void OnCallWave(int wave)
    {
        // Once it has turned into an enemy the prop is inactive, and later waves pass it by.
        if (!GameObject.ActiveInHierarchy) return;
        if (wave == waveGoPost && p2 != null) Walk(p2, _atPost!);
        else if (wave == waveGoBack && p1 != null)
        {
            // Stopped before the walk, or the loop would play its heal animations over the move
            // back.
            if (healControl != null) StopSequence(healControl);
            healControl = null;
            Walk(p1, _atRest!);
        }
    }

    void Walk(Transform to, Action onArrive)
    {
        skeletonAnimation?.CallAnimation(stateMove, true);
        Face(to.Position);
        straightMove?.Move(to.Position, onArrive);
    }

    /// <summary>Our figures face +x, so it turns about the vertical axis only to walk left.</summary>
    void Face(Vector3 point)
    {
        if (body != null) body.LocalRotationY = point.X > Transform.Position.X ? 0f : 180f;
    }

    void OnArrivePost()
    {
        skeletonAnimation?.CallAnimation(stateIdle, true);
        if (healControl != null) StopSequence(healControl);
        healControl = StartSequence(HealControl());
    }

    /// <summary>
    /// The first round starts on arrival, without a wait. One play and three queued ones make four
    /// heal animations per round; if each raises the event once, an enemy in reach gets 4 x 12000 =
    /// 48000 every 12 s. About half of the rounds add the second idle before the looping one.
    /// </summary>
    IEnumerator HealControl()
    {
        while (true)
        {
            skeletonAnimation?.CallAnimation(stateHeal, false);
            for (int i = 0; i < 3; i++) skeletonAnimation?.AddAnimation(stateHeal, false);
            if (Rand.Range(0, 2) == 0) skeletonAnimation?.AddAnimation(stateIdle2, false);
            skeletonAnimation?.AddAnimation(stateIdle, true);
            yield return wait;
        }
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventHeal) Heal();
    }

    /// <summary>Every healable enemy within reach of the post gets its health and a heal mark.</summary>
    public void Heal()
    {
        var c = (posHeal ?? Transform).Position;
        _found.Clear();
        // An empty mask skips the search, so nobody is healed, but the sound still plays.
        if (layerOpponent != 0) Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), ranger, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            if (go.GetComponent<ICharacter_Healthy>() is not { } healthy) continue;
            // The search accepts colliders that only touch the circle; this test wants the unit's
            // own position within reach, depth included, and passes over units that cannot be
            // healed now.
            if (Vector3.Distance(go.Transform.Position, c) >= ranger || !healthy.isCanHeal()) continue;
            if (go.GetComponent<ICharacter>() is not { } unit) continue;
            unit.Heal(heal);
            Enemy_Heal.Mark(unit);
        }
        _found.Clear();
        AudioManager.PlaySoundStatic(soundHeal);
    }

    void OnArriveBack()
    {
        skeletonAnimation?.CallAnimation(stateIdle, true);
        // Starts on lane 1 from the road's first point. The prop is switched off afterwards even
        // when no enemy could be taken, and spawned is then null.
        spawned = EnemyChildren.Register(enemyDataSpawn.index, Transform.Position, TypeCharacterMove.run, 0, 1, 0);
        GameObject.SetActive(false);
    }
}
