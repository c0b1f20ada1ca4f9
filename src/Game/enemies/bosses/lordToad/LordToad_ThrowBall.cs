/*
 * Brings the scenery toad in and has it throw balls, driven by the game's wave calls. Start
 * remembers the toad's place and shifts it aside, wave 1 sends it back through LordToad_Jump, and
 * wave 2 starts a loop that plays the throw animation. The ball itself leaves only when that
 * animation raises eventThrow, which calls Throw. Balls are kept in listBall and used again once
 * they have switched themselves off.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The scenery toad: it waits off its place, leaps into it at wave 1 and from wave 2 on rolls a ball down
/// its road every 12 to 20 s.</summary>
public sealed class LordToad_ThrowBall : Behaviour
{
    public const float offside = 6f, waitLeast = 12f, waitMost = 20f;
    public const string soundThrow = "LordToad_Attack";
    public LordToad_Jump? lordToad_Jump;
    public SkeletonAnimation? skeletonAnimation;
    public Vector3 pos;
    public string stateThrow = "stateThrow", stateIdle = "stateIdle", eventThrow = "eventThrow";
    /// <summary>The map road the balls roll along (its first lane), of that move kind.</summary>
    public TypeCharacterMove roadMove = TypeCharacterMove.run;
    public int roadIndex;
    public Transform? posThrow;
    public string ballSource = LordToadTemplates.pathBall;
    public List<GameObject> listBall = new();
    GamePlay_Control? _hub;
    bool _listening;

    protected override void Awake()
    {
        lordToad_Jump ??= GetComponent<LordToad_Jump>();
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
    }

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += OnCallWave;
        if (skeletonAnimation != null && !_listening)
        {
            _listening = true;
            skeletonAnimation.AnimationState.Event += OnEvent;
        }
        skeletonAnimation?.AnimationState.SetAnimation(0, stateIdle, true);
        // The place must be stored before the shift, since wave 1 leaps to pos. A toad placed at x
        // = 10 waits at x = 4.
        pos = Transform.Position;
        Transform.Position = pos - new Vector3(offside, 0, 0);
    }

    protected override void OnDestroy()
    {
        // The hub may be gone first, so it is checked before the handler is taken off.
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    public void OnCallWave(int wave)
    {
        if (wave == 1) lordToad_Jump?.Jump(pos, null);
        if (wave == 2) StartSequence(Throwing());
    }

    IEnumerator Throwing()
    {
        while (true)
        {
            // The wait comes first, so the earliest throw animation starts 12 s after wave 2 is
            // called.
            yield return Wait.Seconds(Rand.Range(waitLeast, waitMost));
            skeletonAnimation?.AnimationState.SetAnimation(0, stateThrow, false);
            skeletonAnimation?.AnimationState.AddAnimation(0, stateIdle, true, 0f);
        }
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventThrow) Throw();
    }

    /// <summary>Rolls a ball from the throw point down the road.</summary>
    public void Throw()
    {
        var road = map.Map_Sub.Instance?.GetPointsInRoad(roadMove, roadIndex, 0);
        if (road == null || road.Count == 0) return;
        GameObject? ball = null;
        // An inactive ball has finished its road and is free; a new one is made only when the
        // others are still rolling.
        foreach (var b in listBall)
            if (!b.ActiveSelf) { ball = b; break; }
        if (ball == null)
        {
            // Placed under the toad's parent, so a rolling ball is not a child of the toad.
            ball = GameObject.Engine.Templates.Instantiate(ballSource, Transform.Parent);
            if (ball == null) return;
            listBall.Add(ball);
        }
        ball.Transform.Position = (posThrow ?? Transform).Position;
        ball.SetActive(true);
        ball.GetComponent<LordToadBall>()?.Fire(road);
        // The upper bound is left out for whole numbers, so the name ends in 1 or 2, as in
        // LordToad_Attack2.
        AudioManager.PlaySoundStatic(soundThrow + Rand.Range(1, 3));
    }
}
