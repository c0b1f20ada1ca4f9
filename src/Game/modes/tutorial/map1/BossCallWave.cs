using System.Numerics;
using Lanekeep.Platform;
using mainCamera;

namespace Lanekeep;

/// <summary>The first map's boss: runs out and breaks the gate trap, roars at every wave call (which kills the
/// banners and the sheep) and runs back in at the win. Scenery only: it never fights.</summary>
public sealed class BossCallWave : Behaviour
{
    public SkeletonAnimation? skeleton;
    public string stateRunOut = "stateRunOut", stateRunIn = "stateRunIn", stateAttack = "stateAttack", stateIdle = "stateIdle",
        stateCallWave = "stateCallWave", stateScare = "stateScare";
    public string eventRun1 = "eventRun1", eventRun2 = "eventRun2", eventBreath = "eventBreath", eventCall = "eventCall";
    public FlagMap1? flagMap1;
    public SheepGroupMap1? sheepGroupMap1;
    public int countBreath;
    /// <summary>The trap it runs to, and the point it runs back to.</summary>
    public Transform? p1, p2;
    public const float speedRun = 0.8f;
    public const string soundApear = "BossCallWave_Apear", soundRun1 = "BossCallWave_Run1", soundRun2 = "BossCallWave_Run2",
        soundBreath = "BossCallWave_Breath", soundCallWave = "BossCallWave_CallWave", soundAttackTrap = "BossCallWave_AttackTrap",
        soundRunIn = "BossCallWave_RunIn";

    Transform? _target;
    float _speed;
    Action? _onMoveTo;
    Action? _arrivedOut;
    Action? _onOut;

    public bool IsMoving => _target != null;

    protected override void Awake()
    {
        skeleton ??= GetComponentInChildren<SkeletonAnimation>(true);
        _arrivedOut = ArrivedOut;
    }

    protected override void Start()
    {
        if (skeleton == null) return;
        skeleton.AnimationState.Event += OnEvent;
        skeleton.AnimationState.Start += OnStart;
    }

    void OnStart(TrackEntry entry)
    {
        if (entry.AnimationName == stateCallWave) AudioManager.PlaySoundStatic(soundCallWave);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e) => OnEvent(e.Name);

    public void OnEvent(string name)
    {
        if (name == eventRun1) { Camera_Sub.Instance?.Vibrate(0.3f); AudioManager.PlaySoundStatic(soundRun1); }
        else if (name == eventRun2) { Camera_Sub.Instance?.Vibrate(0.3f); AudioManager.PlaySoundStatic(soundRun2); }
        else if (name == eventBreath)
        {
            if (countBreath == 0)
            {
                AudioManager.PlaySoundStatic(soundBreath);
                countBreath = Rand.Range(3, 6);
            }
            else countBreath--;
        }
        else if (name == eventCall)
        {
            flagMap1?.Die();
            sheepGroupMap1?.Action();
            Camera_Sub.Instance?.Vibrate(1f);
        }
    }

    /// <summary>Runs out to the trap and strikes it; <paramref name="onComplete"/> runs on arrival.</summary>
    public void Action1(Action? onComplete)
    {
        AudioManager.PlaySoundStatic(soundApear);
        Play(stateRunOut, true);
        _onOut = onComplete;
        if (p1 != null) MoveTo(p1, speedRun, _arrivedOut);
    }

    void ArrivedOut()
    {
        var done = _onOut;
        _onOut = null;
        done?.Invoke();
        Play(stateAttack, false);
        Queue(stateIdle, true);
        AudioManager.PlaySoundStatic(soundAttackTrap);
    }

    /// <summary>Runs back in; <paramref name="onComplete"/> runs on arrival (the run keeps playing).</summary>
    public void Action2(Action? onComplete)
    {
        AudioManager.PlaySoundStatic(soundRunIn);
        Play(stateRunIn, true);
        if (p2 != null) MoveTo(p2, speedRun, onComplete);
    }

    public void Scare()
    {
        Play(stateScare, false);
        Queue(stateCallWave, false);
        Queue(stateIdle, true);
    }

    public void CallWave()
    {
        Play(stateCallWave, false);
        Queue(stateIdle, true);
    }

    /// <summary>Moves towards <paramref name="p"/> on real time; a new move drops the old one and its callback.</summary>
    public void MoveTo(Transform p, float speed, Action? onMoveTo)
    {
        _target = p;
        _speed = speed;
        _onMoveTo = onMoveTo;
    }

    protected override void Update()
    {
        if (_target == null) return;
        var to = _target.Position;
        Transform.Position = MoverMath.MoveTowards(Transform.Position, to, _speed * Time.UnscaledDeltaTime);
        if (Vector3.DistanceSquared(Transform.Position, to) >= 1e-10f) return;
        var done = _onMoveTo;
        _target = null;
        _onMoveTo = null;
        done?.Invoke();
    }

    void Play(string name, bool loop) => skeleton?.AnimationState.SetAnimation(0, name, loop);
    void Queue(string name, bool loop) => skeleton?.AnimationState.AddAnimation(0, name, loop, 0);
}
