/*
 * Runs a map alien from idling to calling its unit. The first wave starts Check, which polls
 * Present and starts Load when a living unit is near or cancels it when none is; a completed Load
 * calls Wake, which creates the unit and switches the alien off. The load handle ties these
 * together: it is non-null exactly while a countdown runs. Touching the alien only plays a help
 * animation.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace scenery;

/// <summary>An alien on the map: a living unit that stays next to it for its load time wakes it, and it calls a unit
/// of its own (an ally, or a hostile one for two of them) in its place.</summary>
public sealed class Alien : Behaviour
{
    public const string fillName = "_Fillpercentage", effectApear = "AlienApear", soundFail = "Alien_Fail";
    public static readonly string[] soundsSuccess = ["Alien_Success_1", "Alien_Success_2"];
    public const float checkEvery = 0.2f, helpSeconds = 3f, helpMix = 0.2f;

    public bool isAlly;
    public string[] stateIdles = ["stateIdle", "stateIdle2"];
    public string[] stateHelps = ["stateHelp", "stateHelp2"];
    public SkeletonAnimation? skeletonAnimation;
    public int indexAnimation;
    public bool hasTargetSave;
    public string allySource = MapScenery.pathAlienAlly;
    public string enemySource = MapScenery.pathAlienEnemy;
    /// <summary>
    /// Layer mask of the units that can wake the alien; while it is 0, Present is false and no
    /// countdown starts.
    /// </summary>
    public int layerTarget;
    public float range = 1f;
    public float timeLoad = 10f;
    public GameObject? loadObj;
    public Renderer? loadBar;
    public SequenceHandle? load;
    /// <summary>The unit it called, once awake.</summary>
    public GameObject? summoned;
    GamePlay_Control? _hub;
    readonly List<Collider2D> _found = new();
    WaitSeconds? _check;
    /// <summary>
    /// Set once and not cleared, so a repeated first-wave call cannot start a second Check loop.
    /// </summary>
    bool _checking;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        loadObj?.SetActive(false);
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += OnCallWave;
        if (stateIdles.Length > 0)
        {
            // The chosen index is kept so that OnTouch can play the help animation matching this
            // idle.
            indexAnimation = Rand.Range(0, stateIdles.Length);
            skeletonAnimation?.AnimationState.SetAnimation(0, stateIdles[indexAnimation], true);
        }
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    /// <summary>
    /// Reacts to wave 1 only, and only while the alien is active in the scene.
    /// </summary>
    public void OnCallWave(int wave)
    {
        if (wave != 1 || _checking || !GameObject.ActiveInHierarchy) return;
        _checking = true;
        StartSequence(Check());
    }

    public void OnTouch()
    {
        if (skeletonAnimation == null || stateHelps.Length == 0) return;
        // Track 1 plays over the idle on track 0. The index is clamped, so with fewer helps than
        // idles the last help is used.
        skeletonAnimation.AnimationState.SetAnimation(1, stateHelps[Math.Min(indexAnimation, stateHelps.Length - 1)], false);
        // Drops the pending end, so a second touch gives the help its full 3 seconds again.
        CancelInvoke(nameof(EndHelp));
        Invoke(nameof(EndHelp), helpSeconds);
    }

    /// <summary>
    /// Blends track 1 out over 0.2 seconds, which lets the idle on track 0 show again.
    /// </summary>
    public void EndHelp() => skeletonAnimation?.AnimationState.SetEmptyAnimation(1, helpMix);

    IEnumerator Check()
    {
        _check ??= Wait.Seconds(checkEvery);
        while (true)
        {
            bool present = Present();
            if (present && load == null)
            {
                loadObj?.SetActive(true);
                load = StartSequence(Load());
            }
            else if (!present && load != null)
            {
                // Leaving throws the progress away: the next Load starts from zero, so the stay
                // must be unbroken, as judged at each 0.2 second check.
                StopSequence(load);
                load = null;
                loadObj?.SetActive(false);
            }
            hasTargetSave = present;
            yield return _check;
        }
    }

    /// <summary>Some living unit of the target layers stands within range.</summary>
    public bool Present()
    {
        if (layerTarget == 0) return false;
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), range, _found, layerTarget);
        foreach (var c in _found)
        {
            if (c == null || c.IsDestroyed) continue;
            if (AllySteps.Distance2(c.Transform.Position, p) >= range) continue;
            // Colliders without a health contract and dead units do not count; one living unit is
            // enough.
            if (UnitContracts.Find<ICharacter_Healthy>(c.GameObject) is { } h && h.isLife()) return true;
        }
        return false;
    }

    IEnumerator Load()
    {
        float t = 0;
        while (t < timeLoad)
        {
            // The bar shows the elapsed share: 2.5 of 10 seconds gives 0.25.
            loadBar?.Material.SetFloat(fillName, t / timeLoad);
            t += Time.DeltaTime;
            yield return null;
        }
        loadObj?.SetActive(false);
        load = null;
        Wake();
    }

    /// <summary>
    /// Puts the called unit where the alien stands, under the parent of the alien's parent. Without
    /// a template it logs a warning, but the effect and sound still play and the alien still
    /// disappears.
    /// </summary>
    void Wake()
    {
        var p = Transform.Position;
        var engine = GameObject.Engine;
        var path = isAlly ? allySource : enemySource;
        if (engine.Templates.Has(path) && engine.Templates.Instantiate(path, Transform.Parent?.Parent) is { } unit)
        {
            summoned = unit;
            unit.Transform.Position = p;
            unit.SetActive(true);
            // Init runs after the unit is placed and active; a template without ArmyInMap_Init is
            // left as created.
            if (unit.GetComponent<ArmyInMap_Init>() is { } init) init.Init(p);
        }
        else Log.Warning($"The alien has no unit template '{path}' to call.");
        UnitEffect.Show(effectApear, new Vector3(p.X, p.Y, p.Z - 0.1f));
        AudioManager.PlaySoundStatic(isAlly ? soundsSuccess[Rand.Range(0, soundsSuccess.Length)] : soundFail);
        GameObject.SetActive(false);
    }
}
