/*
 * Runs the swamp boss's body and back bubble as a chain of unlocks driven by waves, animation
 * events and deaths. Charybdis_Activation waits for the wave call and plays the scream; when that
 * animation starts, it wakes the bubble and sets the hands throwing. Hand deaths come back to
 * CheckActive, which opens the body's collider once no hand lives, while CharybdisPart_Receive
 * drops hits on a part whose collider is off. During the body's death animation
 * Charybdis_ExplosiveOnDie throws the last bubbles and later gives back the enemy count that
 * Charybdis_Activation.Start added.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace enemy;

/// <summary>The swamp boss's body: it starts at full hp on its first frame.</summary>
public sealed class Charybdis_Control : Character_Control
{
    bool _started;

    public override void Init() => Hp = MaxHp;

    protected override void Start()
    {
        // Keeps a repeated Start from refilling hp in mid-fight; Init has no guard of its own and
        // refills at each call.
        if (_started) return;
        _started = true;
        Init();
    }
}

/// <summary>A part of the boss takes no blow while its collider is off, shots in flight included.</summary>
public sealed class CharybdisPart_Receive : Character_Receive
{
    Collider2D? _col;

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        _col ??= GetComponent<Collider2D>();
        // A part without a collider takes hits as usual; only a collider that exists and is
        // switched off blocks them.
        if (_col != null && !_col.Enabled) return;
        base.Hit(loss, attacker, timeAttack);
    }
}

/// <summary>The body sleeps until wave 4, wakes its hands and bubble with a scream, and can be hit only once every
/// hand is dead. It counts as one enemy on the map until 3 s after its death throw.</summary>
public sealed class Charybdis_Activation : Behaviour
{
    public const int waveWake = 4;
    public static readonly string[] soundHits = ["Charybdis_Hit1", "Charybdis_Hit2"];
    public Character_Control? character_Control;
    public Collider2D? col;
    public Character_Control? bubble;
    public readonly List<CharybdisHand_Control> charybdisHand_Controls = new();
    public BubbleCharybdis_Activation? bubbleCharybdis_Activation;
    public GameObject? wings;
    public string stateLossLeg = "stateLossLeg", stateScream = "stateScream", stateIdle = "stateIdle";
    GamePlay_Control? _hub;
    Action<int>? _onWave;
    bool _awake;

    protected override void Awake()
    {
        character_Control ??= GetComponent<Character_Control>();
        col ??= GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        Active(false);
        charybdisHand_Controls.Clear();
        // The true argument takes in hands that are switched off. Each hand gets its full hp here
        // because CharybdisHand_Control, unlike the body and the bubble, has no Start that calls
        // Init.
        foreach (var hand in GetComponentsInChildren<CharybdisHand_Control>(true))
        {
            charybdisHand_Controls.Add(hand);
            hand.Init();
            hand.AddEventOnDie(CheckActive);
        }
        ActiveWings(false);
        if (bubble != null)
        {
            bubbleCharybdis_Activation ??= bubble.GetComponent<BubbleCharybdis_Activation>();
            bubble.AddEventOnDie(OnBubbleDie);
        }
        _hub = GamePlay_Control.Instance;
        _onWave ??= OnCallWave;
        if (_hub != null)
        {
            _hub.onCallWave += _onWave;
            // Paired with the subtraction in Charybdis_ExplosiveOnDie.OnDestroyDelay; change one
            // and the other must follow, or the map's enemy total drifts.
            _hub.countAllEnemiesInMap += 1;
        }
        character_Control?.AddEventStart(OnAnimationStart);
    }

    protected override void OnDestroy()
    {
        // The hub can outlive the boss, so the handler is taken off it; the hub can also be
        // destroyed first, hence the test.
        if (_hub != null && !_hub.IsDestroyed && _onWave != null) _hub.onCallWave -= _onWave;
    }

    public void Active(bool on) { if (col != null) col.Enabled = on; }

    public void ActiveWings(bool on) => wings?.SetActive(on);

    public void OnCallWave(int wave)
    {
        // Only the call for exactly wave 4 passes, and _awake lets it through once.
        if (wave != waveWake || _awake || character_Control == null) return;
        _awake = true;
        // This only starts the scream and queues idle behind it; the parts are woken in
        // OnAnimationStart, when the scream entry begins.
        character_Control.CallAnimation(stateScream, false);
        character_Control.AddAnimation(stateIdle, true);
    }

    void OnAnimationStart(RuntimeEntry entry)
    {
        // Other animations of the body arrive here too and are dropped. The hands go idle before
        // ActionAttack, whose sequence waits a frame before its first throw, so idle does not
        // replace the attack animation.
        if (entry.AnimationName != stateScream) return;
        foreach (var hand in charybdisHand_Controls) hand.CallAnimation(hand.stateIdle, true);
        bubbleCharybdis_Activation?.WakeUp();
        foreach (var hand in charybdisHand_Controls) hand.ActionAttack();
    }

    /// <summary>A hand died: with hands left the body flinches; with none the body can be hit.</summary>
    public void CheckActive()
    {
        // With two hands, the first death finds the other alive, so the body flinches, plays one
        // of the two hit sounds and returns. The second death finds none alive, and the loop falls
        // through to open the collider.
        foreach (var hand in charybdisHand_Controls)
            if (hand.isLife())
            {
                character_Control?.ForceAnimation(stateLossLeg);
                AudioManager.PlaySoundStatic(soundHits[Rand.Range(0, soundHits.Length)]);
                return;
            }
        Active(true);
    }

    /// <summary>
    /// The body flinches as it does for a lost hand, but its collider is left as it is. Hands
    /// linked to the bubble open through their own subscription to the same death, in
    /// CharybdisHand_Activation.
    /// </summary>
    void OnBubbleDie()
    {
        ActiveWings(true);
        character_Control?.ForceAnimation(stateLossLeg);
    }
}

/// <summary>The body's death: its effect, then a last rain of gum at every throw point and 20 eggs onto the run
/// roads; 3 s later it no longer counts as an enemy on the map.</summary>
public sealed class Charybdis_ExplosiveOnDie : Behaviour
{
    public const int eggsOnDie = 20, lastEggPoint = 19;
    public const float timeUncount = 3f;
    public string eventFx = "eventFx", eventDie = "eventDie";
    public Character_Animation? character_Animation;
    public GameObject? eff;
    public Transform? posAttack;
    public readonly List<Vector3> posThrows = new();
    public GameObject? gumBubbleGreenSource;
    public readonly List<GameObject> listGumBubbleGreen = new();
    public GameObject? gumBubbleYellowSource;
    public readonly List<GameObject> listGumBubbleYellow = new();
    bool _thrown;

    protected override void Awake() => character_Animation ??= GetComponent<Character_Animation>();

    protected override void Start() => character_Animation?.AddEvent(OnEvent);

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventFx) eff?.SetActive(true);
        else if (e.Name == eventDie) ThrowAxit();
    }

    public void ThrowAxit()
    {
        // A second eventDie would otherwise repeat the rain and take two off the enemy count.
        if (_thrown) return;
        _thrown = true;
        var from = (posAttack ?? Transform).Position;
        foreach (var p in posThrows)
            Take(listGumBubbleGreen, gumBubbleGreenSource, from)?.Fire(p);
        // Without a map or run roads this is 0 and no egg is thrown, while the gum and the uncount
        // still go ahead. With 3 roads each egg gets a road from 0 to 2 and a point from 0 to 19,
        // since Rand.Range leaves out its upper end.
        int roads = map.Map_Sub.Instance?.maxRoad(TypeCharacterMove.run) ?? 0;
        if (roads > 0)
            for (int i = 0; i < eggsOnDie; i++)
                Take(listGumBubbleYellow, gumBubbleYellowSource, from)?.Fire(Rand.Range(0, roads), Rand.Range(0, lastEggPoint + 1));
        // The enemy count is given back from here, so the death animation has to raise eventDie
        // for the boss to be uncounted.
        StartSequence(OnDestroyDelay());
    }

    /// <summary>
    /// Returns null when the pool gives no object or the object has no GumBubble, and the callers
    /// then skip that throw. The bubble is detached, placed and switched on before it is returned,
    /// so Fire starts from the given point.
    /// </summary>
    static GumBubble? Take(List<GameObject> pool, GameObject? source, Vector3 at)
    {
        var go = StaticFunc.PoolingObj(pool, source);
        if (go == null) return null;
        go.Transform.SetParent(null, true);
        go.Transform.Position = at;
        go.SetActive(true);
        return go.GetComponent<GumBubble>();
    }

    IEnumerator OnDestroyDelay()
    {
        yield return Wait.Seconds(timeUncount);
        if (GamePlay_Control.Instance is { } hub) hub.countAllEnemiesInMap -= 1;
    }
}

/// <summary>The body's death leaves the throw to run: the figure goes, the object stays for the delayed uncount.</summary>
public sealed class Charybdis_Die : CharacterOneHp_Die
{
    public GameObject? look;

    /// <summary>
    /// Does not call base.Off: only the figure and the hp bar are hidden, because OnDestroyDelay
    /// still has its wait to run on this object.
    /// </summary>
    public override void Off()
    {
        look?.SetActive(false);
        character_Control?.ActiveBlood(false);
    }
}

/// <summary>The bubble on the boss's back: hidden until the scream, then hittable.</summary>
public sealed class BubbleCharybdis_Control : Character_Control
{
    bool _started;

    public override void Init() => Hp = MaxHp;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        Init();
    }
}

/// <summary>
/// Keeps the collider off and the hidden animation looping until Charybdis_Activation calls WakeUp
/// at the scream.
/// </summary>
public sealed class BubbleCharybdis_Activation : Behaviour
{
    public string stateHide = "stateHide", stateWakeUp = "stateWakeUp", stateIdle = "stateIdle";
    public Character_Control? character_Control;
    public Collider2D? col;

    protected override void Awake()
    {
        character_Control ??= GetComponent<Character_Control>();
        col ??= GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        Active(false);
        character_Control?.CallAnimation(stateHide, true);
    }

    public void Active(bool on) { if (col != null) col.Enabled = on; }

    public void WakeUp()
    {
        if (character_Control == null || !character_Control.isLife()) return;
        character_Control.CallAnimation(stateWakeUp, false);
        character_Control.AddAnimation(stateIdle, true);
        // The collider goes on at once, so the bubble can be hit while its wake-up animation is
        // still playing.
        Active(true);
    }
}

public sealed class BubbleCharybdis_ExplosiveOnDie : Behaviour
{
    public string eventDie = "eventDie";
    public Character_Animation? character_Animation;
    public GameObject? eff;

    protected override void Awake() => character_Animation ??= GetComponent<Character_Animation>();

    /// <summary>
    /// The effect waits for the animation's eventDie, not for the moment hp reaches zero.
    /// </summary>
    protected override void Start() => character_Animation?.AddEvent((_, e) => { if (e.Name == eventDie) eff?.SetActive(true); });
}
