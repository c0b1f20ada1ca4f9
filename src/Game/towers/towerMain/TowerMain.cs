/*
 * Holds the main tower's level and everything that follows from it. TowerMain is the hub: Awake
 * finds the data, display and action parts and hands itself to the last two, then Start sets level
 * 1 and starts the action through Init. Setting Level changes the skin, range disc, next-range
 * circle and growing ring, and stores the number last. Other code reaches the skeleton's
 * animations and events through TowerMain's small pass-through methods, which do nothing without a
 * skeleton.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace towerMain;

/// <summary>The main tower's numbers: three levels, each with its range, and its prices.</summary>
public sealed class TowerMain_Data : Behaviour
{
    public const int PricePerLevel = 10000;
    public int Level;
    public float[] rangerWithLevel = [3f, 4f, 5f];

    /// <summary>
    /// Levels outside the table take its nearest end: level 0 gives 3 and level 4 gives 5, so
    /// asking for the level after the last is allowed.
    /// </summary>
    public float GetRanger(int level) => rangerWithLevel[Math.Clamp(level, 1, rangerWithLevel.Length) - 1];
    public static int GetPrice(int level) => level * PricePerLevel;
}

/// <summary>The main tower's look: a skin per level, the charge gauge, its range disc, the next level's circle
/// and the ring that grows to the new range.</summary>
public sealed class TowerMain_Display : Behaviour
{
    public const float RingSpeed = 10f, RingHold = 0.5f, RingFade = 2f;
    public TowerMain? towerMain;
    public string[] skins = ["skin1", "skin2", "skin3"];
    public Renderer? load;
    public GameObject? rangerObj;
    public Ranger? rangerNextObj;
    public SequenceHandle? scaleRangerControl;
    public SpriteRenderer? scaleRangerRenderer;
    public float gauge { get; private set; }

    protected override void Start()
    {
        rangerObj?.SetActive(false);
        rangerNextObj?.GameObject.SetActive(false);
        scaleRangerRenderer?.GameObject.SetActive(false);
    }

    public void SetLoadPercent(float p)
    {
        gauge = p;
        load?.Material.SetFloat("_Fillpercentage", p);
    }

    /// <summary>
    /// One ring runs at a time: the running sequence is stopped first, or two would set the same
    /// scale and colour. On an inactive object none is started.
    /// </summary>
    public void Ring(float from, float to)
    {
        if (scaleRangerControl != null) StopSequence(scaleRangerControl);
        scaleRangerControl = scaleRangerRenderer != null && GameObject.ActiveInHierarchy ? StartSequence(Grow(from, to)) : null;
    }

    /// <summary>
    /// Grows the ring from r to target, holds it for half a second and fades it out in another
    /// half. When r is not below target the growth is skipped and the ring stands at target at
    /// once.
    /// </summary>
    IEnumerator Grow(float r, float target)
    {
        var ren = scaleRangerRenderer!;
        ren.GameObject.SetActive(true);
        ren.Color = new Color(1, 1, 1, 1);
        while (r < target)
        {
            ren.Transform.LocalScale = new Vector3(2 * r, 2 * r, 1);
            yield return null;
            // Aims 0.1 past the target, since easing towards the target itself would only creep up
            // to it and the loop might not end. From 3 to 4 with a frame of 0.02 s, the share is
            // 0.2 and r becomes 3 + 1.1 * 0.2 = 3.22. The clamp keeps a long frame from jumping
            // beyond 4.1.
            r += (target + 0.1f - r) * Math.Clamp(RingSpeed * Time.DeltaTime, 0, 1);
        }
        ren.Transform.LocalScale = new Vector3(2 * target, 2 * target, 1);
        yield return Wait.Seconds(RingHold);
        float a = 1;
        while (a > 0)
        {
            a -= RingFade * Time.DeltaTime;
            ren.Color = new Color(1, 1, 1, Math.Max(0, a));
            yield return null;
        }
        ren.GameObject.SetActive(false);
        scaleRangerControl = null;
    }
}

/// <summary>The main tower: a fixed building with three levels bought from its own circle, that charges and fires
/// a rocket bomb every cycle.</summary>
public sealed class TowerMain : Behaviour
{
    public TowerMain_Data? towerMain_Data;
    public TowerMain_Display? towerMain_Display;
    public TowerMain_Action? towerMain_Action;
    public SkeletonAnimation? skeleton;

    protected override void Awake()
    {
        towerMain_Data ??= GetComponent<TowerMain_Data>();
        towerMain_Display ??= GetComponent<TowerMain_Display>();
        towerMain_Action ??= GetComponent<TowerMain_Action>();
        skeleton ??= GetComponentInChildren<SkeletonAnimation>(true);
        if (towerMain_Display != null) towerMain_Display.towerMain = this;
        if (towerMain_Action != null) towerMain_Action.towerMain = this;
    }

    protected override void Start()
    {
        // The level comes before Init, so the cycle starts with a level of 1 and not the data's
        // initial 0.
        Level = 1;
        towerMain_Action?.Init();
    }

    public int Level
    {
        get => towerMain_Data?.Level ?? 1;
        set
        {
            if (towerMain_Data == null) return;
            var d = towerMain_Display;
            if (d != null)
            {
                if (value >= 1 && value <= d.skins.Length) SetSkin(d.skins[value - 1]);
                float r = towerMain_Data.GetRanger(value);
                if (d.rangerObj != null) d.rangerObj.Transform.LocalScale = new Vector3(2 * r, 2 * r, 2 * r);
                if (d.rangerNextObj != null) d.rangerNextObj.ranger = towerMain_Data.GetRanger(value + 1);
                // Reads the stored level while it is still the old one, so the ring grows from the
                // old range to the new; this is why Level is written last. Going from 1 to 2, the
                // disc gets scale 8, the next circle range 5, and the ring runs from 3 to 4.
                d.Ring(towerMain_Data.GetRanger(towerMain_Data.Level), r);
            }
            towerMain_Data.Level = value;
        }
    }

    public int GetPrice(int level) => TowerMain_Data.GetPrice(level);
    public float ranger => towerMain_Data?.GetRanger(Level) ?? 0f;
    public void ShowRanger(bool show) => towerMain_Display?.rangerObj?.SetActive(show);
    public void ShowRangerNext(bool show) => towerMain_Display?.rangerNextObj?.GameObject.SetActive(show);

    public void CallAnimation(string name, bool loop) => skeleton?.AnimationState.SetAnimation(0, name, loop);
    public void AddAnimation(string name, bool loop, float mix) => skeleton?.AnimationState.AddAnimation(0, name, loop, mix);
    /// <summary>
    /// The name is also kept as the initial skin, because the live skeleton may still be null here.
    /// </summary>
    public void SetSkin(string name) { if (skeleton != null) skeleton.InitialSkinName = name; skeleton?.Skeleton?.SetSkin(name); }
    /// <summary>
    /// Each call adds the handler once more, so a caller must subscribe only once.
    /// </summary>
    public void OnEvent(TrackEntryEventHandler handler) { if (skeleton != null) skeleton.AnimationState.Event += handler; }
    public void AddEventComplete(TrackEntryHandler handler) { if (skeleton != null) skeleton.AnimationState.Complete += handler; }
}

/// <summary>The base of the main tower's behaviour.</summary>
public class TowerMain_Action : Behaviour
{
    public TowerMain? towerMain;
    public virtual void Init() { }
}
