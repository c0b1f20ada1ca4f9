using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace enemy;

/// <summary>One of the boss's hands: full hp when the body sets it up; it throws once the body has screamed.</summary>
public sealed class CharybdisHand_Control : Character_Control
{
    public CharybdisHand_Attack? charybdisHand_Attack;
    public string stateIdle = "stateIdle";

    protected override void Awake()
    {
        base.Awake();
        charybdisHand_Attack ??= GetComponent<CharybdisHand_Attack>();
    }

    public override void Init() => Hp = MaxHp;

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        charybdisHand_Attack?.ResetParam();
    }

    public void ActionAttack() => charybdisHand_Attack?.ActionAttack();
}

/// <summary>A hand can be hit once the unit it is linked to has died.</summary>
public sealed class CharybdisHand_Activation : Behaviour
{
    public string stateIdle = "stateIdle";
    public CharybdisHand_Control? charybdisHand_Control;
    public Collider2D? col;
    public Character_Control? handControl;

    protected override void Awake()
    {
        charybdisHand_Control ??= GetComponent<CharybdisHand_Control>();
        col ??= GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        Active(false);
        handControl?.AddEventOnDie(() => Active(true));
    }

    public void Active(bool on) { if (col != null) col.Enabled = on; }
}

/// <summary>The shared list of units the hands claimed in the last second, one per battle engine.</summary>
public sealed class CharybdisClaims
{
    public readonly List<Transform> listOpponent = new();
    public static List<Transform> Of(Engine engine) => EngineState.Of<CharybdisClaims>(engine).listOpponent;
}

/// <summary>Every 15 to 19 s the hand throws a bubble: gum at a unit near the middle of the map (79 in 100), else
/// an egg onto a run road. Two hands never pick the same unit within a second.</summary>
public sealed class CharybdisHand_Attack : Behaviour
{
    public const float searchRadius = 10f, claimSeconds = 1f;
    public const int waitLeast = 15, waitMost = 19, eggPointLeast = 5, eggPointMost = 9;
    public string stateAttack = "stateAttack", stateIdle = "stateIdle";
    public string eventGetWeapon = "eventGetWeapon", eventAttack = "eventAttack";
    public SkeletonAnimation? skeletonAnimation;
    public GameObject? gumBubbleGreenSource;
    public readonly List<GameObject> listGumBubbleGreen = new();
    public GameObject? gumBubbleYellowSource;
    public readonly List<GameObject> listGumBubbleYellow = new();
    public Transform? posAttack;
    public int gumBubbleIndex;
    public GumBubble? gumBubble;
    public Vector3 posThrow;
    public int layerOpponent;
    public Transform? posCheck;
    public readonly List<Vector3> posRandoms = new();
    public string[] soundAttacks = ["Charybdis_Attack1", "Charybdis_Attack2"];
    public Transform? opponent;
    public List<Transform> listOpponent = new();
    readonly List<Collider2D> _found = new();
    SequenceHandle? _run;
    bool _held, _listening;

    protected override void Awake()
    {
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        listOpponent = CharybdisClaims.Of(GameObject.Engine);
    }

    protected override void Start()
    {
        if (_listening || skeletonAnimation == null) return;
        _listening = true;
        skeletonAnimation.AnimationState.Event += OnEvent;
    }

    protected override void OnDestroy() => listOpponent.Clear();

    public void ActionAttack()
    {
        if (_run != null) StopSequence(_run);
        _run = StartSequence(Throwing());
    }

    IEnumerator Throwing()
    {
        yield return null;
        while (true)
        {
            Attack();
            yield return Wait.Seconds(Rand.Range(waitLeast, waitMost + 1));
        }
    }

    public void Attack()
    {
        gumBubbleIndex = StaticFunc.RandomProbability(80) ? 0 : 1;
        FindPosThrow();
        if (skeletonAnimation == null) return;
        var entry = skeletonAnimation.AnimationState.SetAnimation(0, stateAttack, false);
        skeletonAnimation.AnimationState.AddAnimation(0, stateIdle, true, entry?.Animation.Duration ?? 0f);
    }

    /// <summary>For gum: the first living unit not claimed in the last second within 10 of the search point, else a
    /// fallback point; the target is claimed for a second.</summary>
    public void FindPosThrow()
    {
        if (gumBubbleIndex != 0) return;
        var c = (posCheck ?? Transform).Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), searchRadius, _found, layerOpponent);
        opponent = null;
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            if (go.GetComponent<ICharacter_Healthy>() is { } h && h.isLife() && !listOpponent.Contains(go.Transform))
            {
                opponent = go.Transform;
                break;
            }
        }
        _found.Clear();
        if (opponent != null)
        {
            posThrow = opponent.Position;
            listOpponent.Add(opponent);
            var claimed = opponent;
            StartSequence(ClearOpponent(claimed));
        }
        else if (posRandoms.Count > 0) posThrow = posRandoms[Rand.Range(0, posRandoms.Count)];
        else posThrow = c;
    }

    IEnumerator ClearOpponent(Transform claimed)
    {
        yield return Wait.Seconds(claimSeconds);
        listOpponent.Remove(claimed);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventGetWeapon) GetWeapon();
        else if (e.Name == eventAttack) Throw();
    }

    public void GetWeapon()
    {
        var go = gumBubbleIndex == 0 ? StaticFunc.PoolingObj(listGumBubbleGreen, gumBubbleGreenSource)
            : StaticFunc.PoolingObj(listGumBubbleYellow, gumBubbleYellowSource);
        if (go == null) return;
        go.SetActive(true);
        go.Transform.SetParent(posAttack ?? Transform, false);
        go.Transform.LocalPosition = new Vector3(0, 0, -0.0005f);
        gumBubble = go.GetComponent<GumBubble>();
        _held = gumBubble != null;
    }

    public void Throw()
    {
        if (!_held || gumBubble == null) return;
        _held = false;
        gumBubble.Transform.SetParent(null, true);
        if (gumBubbleIndex == 1)
        {
            int roads = map.Map_Sub.Instance?.maxRoad(TypeCharacterMove.run) ?? 0;
            if (roads > 0) gumBubble.Fire(Rand.Range(0, roads), Rand.Range(eggPointLeast, eggPointMost + 1));
            else gumBubble.GameObject.SetActive(false);
        }
        else gumBubble.Fire(posThrow);
        AudioManager.PlaySoundStatic(soundAttacks[Rand.Range(0, soundAttacks.Length)]);
    }

    /// <summary>On removal the hand lets go of its last bubble, in its hand or in flight.</summary>
    public void ResetParam()
    {
        if (_run != null) { StopSequence(_run); _run = null; }
        _held = false;
        if (gumBubble != null && !gumBubble.IsDestroyed) gumBubble.GameObject.SetActive(false);
        gumBubble = null;
    }
}

/// <summary>A hand's death: the one-hp death with its effect restarted, the effect off once the hand has gone.</summary>
public sealed class CharybdisHand_Die : CharacterOneHp_Die
{
    public GameObject? effDie;

    public override void CallDie()
    {
        base.CallDie();
        if (effDie != null) { effDie.SetActive(false); effDie.SetActive(true); }
    }

    public override void OnEndStateDie()
    {
        base.OnEndStateDie();
        effDie?.SetActive(false);
    }
}
