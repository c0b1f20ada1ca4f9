using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Sent somewhere by the player or a skill (attacking switched off) farther than half a unit, the
/// Stickman vanishes and reappears there, leaving a fighting shadow of himself behind. His own fights (attacking
/// on) always walk.</summary>
public class HeroStickman_Movement : HeroTryWalk_Movement
{
    public const float TeleAbove = 0.5f;
    public const int ShadowsMax = 3;
    public bool IsTele;
    public Vector3 endPoint;
    public string stateTeleStart = "stateTeleStart", stateTeleEnd = "stateTeleEnd";
    public string[] sounds = [];
    public GameObject? shadowSource;
    public readonly List<GameObject> listShadow = new();
    public readonly List<GameObject> shadows = new();
    public Hero_Attack? hero_Attack;
    public Hero_Control? hero_Control;

    Action<GameObject>? _shadowGone;

    protected override void Awake()
    {
        base.Awake();
        hero_Control ??= GetComponent<Hero_Control>();
        hero_Attack ??= GetComponent<Hero_Attack>();
        _shadowGone = go => shadows.Remove(go);
    }

    protected override void Start() => hero_Control?.AddEventComplete(OnComplete);

    public override Vector3 MoveTo(Vector3 destination)
    {
        var c = hero_Control;
        // Refused: he stays, and no arrival follows.
        if (c == null || !c.canMove) return Transform.Position;
        var end = TryWalk(destination);
        bool ordered = hero_Attack != null && !hero_Attack.CanAttack;
        if (!ordered || !WalkLongerThan(destination, TeleAbove))
        {
            endPoint = new Vector3(end.X, end.Y, end.Y);
            return KeepWalk(endPoint);
        }
        // No path: the ground at the destination itself.
        if (nav!.RemainingDistance <= -1f) end = GroundAt(destination);
        base.StopMove();
        c.RotateFollow(destination);
        c.CallAnimation(stateTeleStart, false, 1f, true);
        LeaveShadow(destination);
        AllySteps.PlayOne(sounds);
        IsTele = true;
        endPoint = new Vector3(end.X, end.Y, end.Y);
        return endPoint;
    }

    void OnComplete(TrackEntry entry)
    {
        if (!IsTele || hero_Control is not { } c) return;
        var anim = entry.AnimationName;
        if (anim == stateTeleStart)
        {
            Transform.Position = endPoint;
            c.CallAnimation(stateTeleEnd, false, 1f, true);
        }
        else if (anim == stateTeleEnd)
        {
            IsTele = false;
            OnMoveTo(true);
            c.CallAnimation(stateIdle, true, 1f, true);
        }
    }

    /// <summary>A shadow where he stands, facing where he goes; beyond his limit the oldest fades first.</summary>
    void LeaveShadow(Vector3 towards)
    {
        int limit = hero_Control != null && hero_Control.hasIntrinsic1 ? ShadowsMax : 1;
        while (shadows.Count >= limit)
        {
            var oldest = shadows[0];
            shadows.RemoveAt(0);
            if (oldest.ActiveSelf)
            {
                if (oldest.GetComponent<Character_Life>() is { } life) life.DestroyCharacter();
                else UnitContracts.Find<ICharacter>(oldest)?.DestroyCharacter();
            }
        }
        if (StaticFunc.PoolingObj(listShadow, shadowSource) is not { } shadow) return;
        var at = Transform.Position;
        shadow.Transform.Position = at;
        shadow.SetActive(true);
        shadow.GetComponent<ArmyInMap_Init>()?.Init(at);
        shadow.GetComponent<Character_Control>()?.RotateFollow(towards);
        UnitContracts.Find<ICharacter>(shadow)?.AddActionOnDestroy(_shadowGone!);
        shadows.Add(shadow);
    }
}
