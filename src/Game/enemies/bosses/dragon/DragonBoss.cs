/*
 * Runs the dragon boss as cooperating behaviours on one object, which reach each other through
 * DragonBoss_Control. DragonBoss_Action starts it hidden with its parts off, lets it rise after a
 * wave call, and switches the parts on when the rise animation completes. The parts then strike
 * through DragonBoss_Attack, which plays the blow and sends the animation's event back to the part
 * that owns it. Lost parts are reported to DragonBoss_BodyManager, which pauses the fight for a
 * leg and calls DragonBoss_Die for the centre. The isDie flag is shared by them and stops the
 * waiting sequences. Progress hangs on animation and event names, so these strings must match the
 * figure's.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace enemy;

/// <summary>The dragon's hub: its one figure, its body manager, death, set-up and blow dispatch.</summary>
public sealed class DragonBoss_Control : Behaviour
{
    public Character_Animation? character_Animation;
    public DragonBoss_BodyManager? dragonBoss_BodyManager;
    public DragonBoss_Die? dragonBoss_Die;
    public DragonBoss_Init? dragonBoss_Init;
    public DragonBoss_Attack? dragonBoss_Attack;

    /// <summary>
    /// A reference that is already set is kept, and only an empty one is looked up on the same
    /// object. One that is still null afterwards turns the forwarding calls below into no-ops.
    /// </summary>
    protected override void Awake()
    {
        character_Animation ??= GetComponent<Character_Animation>();
        dragonBoss_BodyManager ??= GetComponent<DragonBoss_BodyManager>();
        dragonBoss_Die ??= GetComponent<DragonBoss_Die>();
        dragonBoss_Init ??= GetComponent<DragonBoss_Init>();
        dragonBoss_Attack ??= GetComponent<DragonBoss_Attack>();
    }

    public void CallAnimation(string animationName, bool loop) => character_Animation?.CallAnimation(animationName, loop, 1f, true);
    public void AddAnimation(string animationName, bool loop, bool mix = true) => character_Animation?.AddAnimation(animationName, loop, 1f, mix);
    public void ForceAnimation(string animationName, bool loop) => character_Animation?.ForceAnimation(animationName, loop);
    public void AddComplete(TrackEntryHandler onEvent) => character_Animation?.AddEventComplete(onEvent);
    public void AddEvent(TrackEntryEventHandler onEvent) => character_Animation?.AddEvent(onEvent);
    public void SetSkill(string skinName) => character_Animation?.SetSkin(skinName);
    public void SetDieBody(DragonBoss_BodyManager.BodyType bodyType) => dragonBoss_BodyManager?.SetDieBody(bodyType);
    public bool IsAttacking(DragonBossBodyPart_Attack partAttack) => dragonBoss_Attack?.IsAttacking(partAttack) ?? false;
    public void CallAttackOpponent(string stateAttack) => dragonBoss_Attack?.CallAttackOpponent(stateAttack);
    public void Die() => dragonBoss_Die?.CallDie();

    /// <summary>
    /// The flag is stored in DragonBoss_Die. Without that component the dragon reads as alive and
    /// setting the flag does nothing, so the death checks elsewhere depend on it being present.
    /// </summary>
    public bool isDie
    {
        get => dragonBoss_Die?.isDie ?? false;
        set { if (dragonBoss_Die != null) dragonBoss_Die.isDie = value; }
    }
}

/// <summary>The dragon's script: hidden until 30 s after wave 2, then it rises and its parts fight; once every wave
/// is called and it is alone it calls 30 rounds of children under a count-down that ends in its going down and the
/// battle's loss.</summary>
public sealed class DragonBoss_Action : Behaviour
{
    public const int waveRise = 2, rounds = 30;
    public const float riseDelay = 30f, roundGap = 6f, downDelay = 3f;
    public const string soundApear = "BossDragon_Apear";
    public DragonBoss_Control? dragonBoss_Control;
    public float timeEnd = 120f;
    public GameObject? killBossObj;
    public readonly List<EnemyData> enemyDataSpawns = new();
    public GameObject? effUp;
    public DragonBossBodyPart_Control?[] legs = new DragonBossBodyPart_Control?[2];
    public DragonBossBodyPart_Control? center;
    public string stateHide = "stateHide", stateUp = "stateUp", stateIdle = "stateIdle", stateDown = "stateDown", stateCallChild = "stateCallChild";
    public string eventUp = "eventUp";
    /// <summary>
    /// The hub joined in Start, kept with the delegates handed over there so that OnDestroy leaves
    /// the same hub with the same instances.
    /// </summary>
    GamePlay_Control? _hub;
    Action<int>? _onWave;
    Action? _onAll;
    Func<bool>? _alone;
    /// <summary>
    /// Set by Visible and not cleared again, so the dragon rises at most once.
    /// </summary>
    bool _risen;

    protected override void Awake() => dragonBoss_Control ??= GetComponent<DragonBoss_Control>();

    protected override void Start()
    {
        var d = dragonBoss_Control;
        d?.CallAnimation(stateHide, true);
        // The parts stay off until stateUp completes, so none starts a blow or has its collider on
        // while the dragon is hidden.
        SetParts(false);
        d?.AddComplete(OnComplete);
        d?.AddEvent(OnEvent);
        _onWave ??= OnCallWave;
        _onAll ??= OnCallAllEnemies;
        _hub = BossHub.Join(_onWave, _onAll);
    }

    protected override void OnDestroy() => BossHub.Leave(_hub, _onWave, _onAll);

    public void SetParts(bool active)
    {
        foreach (var l in legs) if (l != null) l.Active = active;
        if (center != null) center.Active = active;
    }

    public void OnCallWave(int wave)
    {
        if (wave == waveRise && !_risen) StartSequence(VisibleLater());
    }

    IEnumerator VisibleLater()
    {
        yield return Wait.Seconds(riseDelay);
        Visible();
    }

    /// <summary>
    /// Tests _risen and isDie itself because 30 s pass between the wave call and this point. The
    /// rise plays once with the idle loop queued behind it, and OnComplete takes over when the rise
    /// ends.
    /// </summary>
    public void Visible()
    {
        if (_risen || dragonBoss_Control == null || dragonBoss_Control.isDie) return;
        _risen = true;
        dragonBoss_Control.CallAnimation(stateUp, false);
        dragonBoss_Control.AddAnimation(stateIdle, true);
        AudioManager.PlaySoundStatic(soundApear);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        // Switching the effect off first makes it start afresh even if it is still on from an
        // earlier event.
        if (e.Name == eventUp && effUp != null) { effUp.SetActive(false); effUp.SetActive(true); }
    }

    /// <summary>
    /// Moves the script on when an animation ends: stateUp hands the fight to the parts, stateDown
    /// starts the wait before the loss. A missing control counts as dead in the first test, so the
    /// parts stay off.
    /// </summary>
    void OnComplete(RuntimeEntry entry)
    {
        if (entry.AnimationName == stateUp && !(dragonBoss_Control?.isDie ?? true)) SetParts(true);
        else if (entry.AnimationName == stateDown) StartSequence(CallDieDelay());
    }

    void OnCallAllEnemies()
    {
        // The dragon is itself one of the counted enemies, so a count of 1 means it is alone;
        // DragonBoss_Die takes that one off. With no game hub the wait ends at once.
        _alone ??= () => GamePlay_Control.Instance is not { } h || h.countAllEnemiesInMap == 1;
        StartSequence(WaitAlone());
    }

    IEnumerator WaitAlone()
    {
        yield return Wait.Until(_alone!);
        // The dragon may have died during the wait, and then neither the count-down nor the
        // children start.
        if (dragonBoss_Control == null || dragonBoss_Control.isDie) yield break;
        GamePlay_Control.Instance?.CountTime(TimeSpan.FromSeconds(timeEnd), CallLoseGame);
        killBossObj?.SetActive(true);
        StartSequence(CallChildren());
    }

    /// <summary>
    /// Rounds start at 0, 6, 12 s and so on, so the thirtieth would come at 174 s. With timeEnd at
    /// 120 the count-down runs out earlier, and the isDie flag set by CallLoseGame ends the loop at
    /// its next pass.
    /// </summary>
    IEnumerator CallChildren()
    {
        dragonBoss_Control?.ForceAnimation(stateCallChild, false);
        for (int i = 0; i < rounds; i++)
        {
            if (dragonBoss_Control == null || dragonBoss_Control.isDie) yield break;
            // One kind is drawn for the whole round. With an empty list the round brings no
            // children but still takes its 6 s.
            if (enemyDataSpawns.Count > 0) CallRound(enemyDataSpawns[Rand.Range(0, enemyDataSpawns.Count)]);
            yield return Wait.Seconds(roundGap);
        }
    }

    /// <summary>One child of the kind on every road of its move kind, from the road's start in a random lane.</summary>
    public void CallRound(EnemyData data)
    {
        var hub = GamePlay_Control.Instance;
        var map = global::map.Map_Sub.Instance;
        if (hub == null || map == null) return;
        int roads = map.maxRoad(data.typeMove);
        // In these two modes the callback given to Move does nothing; in the others it removes the
        // child and takes one from Healthy.
        bool costsLife = GameSetup.gameMode is not (GameMode.defenseFort or GameMode.goldMine);
        for (int r = 0; r < roads; r++)
        {
            var go = hub.CreateEnemy(data.index);
            // A failed creation skips this road only; the remaining roads still get their child.
            if (go == null) continue;
            var character = go.GetComponent<ICharacter>();
            character?.Init();
            // The lane is 0, 1 or 2, as the upper bound is left out. Init has to come before this
            // so that the child is set up when it starts to move.
            go.GetComponent<IEnemy_Movement>()?.Move(data.typeMove, r, Rand.Range(0, 3), 0, () =>
            {
                if (!costsLife) return;
                character?.DestroyCharacter();
                if (GamePlay_Control.Instance is { } h) h.Healthy -= 1;
            });
            int gold = data.costDie;
            go.GetComponent<ICharacter_Die>()?.AddEventOnDie(() => { if (GamePlay_Control.Instance is { } h) h.Money += gold; });
        }
    }

    /// <summary>
    /// Sets isDie directly instead of calling Die, so the other enemies are not struck and stateDie
    /// is not played, yet the child rounds stop. The loss itself comes later, when stateDown
    /// completes and CallDieDelay has waited 3 s.
    /// </summary>
    public void CallLoseGame()
    {
        if (dragonBoss_Control == null) return;
        dragonBoss_Control.isDie = true;
        dragonBoss_Control.CallAnimation(stateDown, false);
        SetParts(false);
        AudioManager.PlaySoundStatic(soundApear);
    }

    IEnumerator CallDieDelay()
    {
        yield return Wait.Seconds(downDelay);
        GamePlay_Control.Instance?.LoseGame();
    }
}

/// <summary>Only one part starts a blow at a time; the blow lands on the event of the part's own animation.</summary>
public sealed class DragonBoss_Attack : Behaviour
{
    public readonly List<DragonBossBodyPart_Attack> parts_Attack = new();
    public string stateIdle = "stateIdle";
    public string eventAttack = "eventAttack";
    public DragonBoss_Control? dragonBoss_Control;

    protected override void Awake() => dragonBoss_Control ??= GetComponent<DragonBoss_Control>();

    protected override void Start() => dragonBoss_Control?.AddEvent(OnEvent);

    /// <summary>
    /// The event does not say which part it belongs to, so the name of the playing animation finds
    /// it. The first part in the list with that stateAttack strikes, so the names must differ
    /// between parts.
    /// </summary>
    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack) return;
        foreach (var p in parts_Attack)
            if (p.stateAttack == entry.AnimationName) { p.AttackOpponent(); return; }
    }

    /// <summary>Whether a part other than this one holds the dragon with an attack.</summary>
    public bool IsAttacking(DragonBossBodyPart_Attack partAttack)
    {
        // The asking part is left out so that its own isActionAnimation does not block it while
        // its loop waits on canAttack.
        foreach (var p in parts_Attack)
            if (p != partAttack && p.isActionAnimation) return true;
        return false;
    }

    public void CallAttackOpponent(string stateAttack)
    {
        dragonBoss_Control?.CallAnimation(stateAttack, false);
        dragonBoss_Control?.AddAnimation(stateIdle, true);
    }
}

/// <summary>The parts lost in order; a leg's loss pauses the parts for the loss animation and changes the skin.</summary>
public sealed class DragonBoss_BodyManager : Behaviour
{
    public enum BodyType { legLeft = 0, legRight = 1, center = 2 }
    public const int effectLeg = 37;
    public const float shake = 0.5f;
    public const string soundDie = "BossDragon_Die", soundLossLeg = "BossDragon_LossLeg";
    public DragonBoss_Control? dragonBoss_Control;
    public string skinNormal = "skinNormal", skinDieLeftLeg = "skinDieLeftLeg", skinDieRightLeg = "skinDieRightLeg", skinDieBothLeg = "skinDieBothLeg";
    public string stateLossLeg = "stateLossLeg", stateIdle = "stateIdle";
    public Transform? posLeftLeg, posRightLeg;
    /// <summary>
    /// Kept in order of loss, because the last leg in it decides where the loss effect appears.
    /// </summary>
    public readonly List<BodyType> listBodyDieIndex = new();
    public readonly List<DragonBossBodyPart_Control> parts = new();

    protected override void Awake() => dragonBoss_Control ??= GetComponent<DragonBoss_Control>();

    protected override void Start() => dragonBoss_Control?.AddComplete(OnComplete);

    public void Init() => dragonBoss_Control?.SetSkill(skinNormal);

    public void ResetParam() => listBodyDieIndex.Clear();

    /// <summary>
    /// Reached from a part's CallDie. Losing the centre ends the dragon at once, whatever legs are
    /// left; losing a leg only plays the loss animation. Once isDie is set, further losses are
    /// ignored and Die is not called again from here.
    /// </summary>
    public void SetDieBody(BodyType bodyType)
    {
        var d = dragonBoss_Control;
        if (d == null || d.isDie) return;
        listBodyDieIndex.Add(bodyType);
        if (listBodyDieIndex.Contains(BodyType.center))
        {
            d.Die();
            AudioManager.PlaySoundStatic(soundDie);
            return;
        }
        d.CallAnimation(stateLossLeg, false);
        d.AddAnimation(stateIdle, true);
        // The parts rest during the loss animation; OnComplete must see it finish to switch them
        // on again.
        foreach (var p in parts) p.Active = false;
        AudioManager.PlaySoundStatic(soundLossLeg);
    }

    void OnComplete(RuntimeEntry entry)
    {
        if (entry.AnimationName != stateLossLeg || dragonBoss_Control == null || dragonBoss_Control.isDie) return;
        bool left = listBodyDieIndex.Contains(BodyType.legLeft), right = listBodyDieIndex.Contains(BodyType.legRight);
        if (!left && !right) return;
        // A leg is certain to be in the list here, so FindLast cannot return the default, which
        // would read as legLeft. Left lost first and right second gives skinDieBothLeg with the
        // effect at posRightLeg; left alone gives skinDieLeftLeg at posLeftLeg.
        var last = listBodyDieIndex.FindLast(b => b != BodyType.center);
        var at = (last == BodyType.legLeft ? posLeftLeg : posRightLeg) ?? Transform;
        dragonBoss_Control.SetSkill(left && right ? skinDieBothLeg : left ? skinDieLeftLeg : skinDieRightLeg);
        var e = CallEffect.Call(effectLeg);
        if (e != null)
        {
            e.Transform.Position = at.Position + new Vector3(0, 0, -0.1f);
            e.SetActive(true);
        }
        mainCamera.Camera_Sub.Instance?.Vibrate(shake);
        // Setting Active again also makes a part look at its shields afresh, so one that was
        // covered by the lost leg gets its collider back once no other shield lives.
        foreach (var p in parts) if (p.isLife()) p.Active = true;
    }
}

/// <summary>The dragon's death: every living enemy on the map dies with it, and it no longer counts.</summary>
public sealed class DragonBoss_Die : Behaviour
{
    public const float blow = 99999f, shake = 2.8f;
    public string stateDie = "stateDie", eventDie = "eventDie";
    public DragonBoss_Control? dragonBoss_Control;
    public GameObject? dieEff;
    public bool isDie;
    readonly List<Enemy_Control> _enemies = new();

    protected override void Awake() => dragonBoss_Control ??= GetComponent<DragonBoss_Control>();

    protected override void Start() => dragonBoss_Control?.AddEvent((_, e) => { if (e.Name == eventDie) dieEff?.SetActive(true); });

    /// <summary>
    /// isDie is raised before the other enemies are struck, so whatever their deaths set off
    /// already sees the dragon as dead.
    /// </summary>
    public void CallDie()
    {
        dragonBoss_Control?.CallAnimation(stateDie, false);
        isDie = true;
        _enemies.Clear();
        // Copied into a list first, so the blows work on a fixed set even if they remove enemies
        // from the scene.
        _enemies.AddRange(GameObject.FindObjectsOfType<Enemy_Control>());
        foreach (var e in _enemies)
            if (!e.IsDestroyed && e.GameObject.ActiveInHierarchy && e.isLife()) e.Hit(blow, GameObject, 0f);
        _enemies.Clear();
        if (GamePlay_Control.Instance is { } hub) hub.countAllEnemiesInMap -= 1;
        mainCamera.Camera_Sub.Instance?.Vibrate(shake);
    }
}

/// <summary>Sets every part up on the dragon's first frame.</summary>
public sealed class DragonBoss_Init : Behaviour
{
    public readonly List<DragonBossBodyPart_Control> bodyParts = new();

    /// <summary>
    /// Resets the skin, then gives each part its hp and starts its attack loop. The loops may run
    /// this early because canAttack stays false until a part is made active.
    /// </summary>
    protected override void Start()
    {
        GetComponent<DragonBoss_BodyManager>()?.Init();
        foreach (var p in bodyParts) p.Init();
    }
}

public sealed class DragonBoss_Sub : Behaviour { }
