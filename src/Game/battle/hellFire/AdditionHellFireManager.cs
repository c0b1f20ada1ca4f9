/*
 * Keeps a count of hell-fire charges and refills it with one looping reload sequence. Changes to
 * the count go through countHellFire, which caps it and passes the result to isHasHellFire, so the
 * icon, fills and loaded mark follow the number. A drag asks CanGet, then CreateItem readies the
 * shared flame and hands it a callback; the charge is spent when the flame invokes that callback,
 * not when it is picked up. The reload loop polls the count each frame and starts counting once a
 * charge is missing.
 */
using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The hell-fire slot: its charges (one, two after the third upgrade), each reloaded over game time while
/// one is missing, and the flame the player drags onto a tower land.</summary>
public sealed class AdditionHellFireManager : Behaviour, IAdditionManager
{
    public const string fill = "_Fillpercentage";
    public const string grey = "_EffectAmount";
    public const float baseTime = 8f, baseReload = 86f;

    public HellFireObj? hellFireObj;
    public GameObject? selectedObj;
    public GameObject? body, bg;
    public GameObject? countObj;
    public bool open;
    public bool isSelected;
    public SpriteRenderer? iconRenderer;
    public SpriteRenderer? renderCountTimeHellFire;
    public SpriteRenderer? renderCountTimeReload;
    public GameObject? loadedObj;
    public bool hasHellFire;
    public TextLabel? countText;
    int c;
    public SequenceHandle? reloadHellFireControl;
    Action? _take;
    float _t;

    static float P(int k) => UpgradeItem_Property.GetPropertyItem(TypeItem.hellFire, k);
    /// <summary>
    /// The upgrade value is a percentage: 25 would give 8 * 1.25 = 10 seconds of burning.
    /// </summary>
    public float timeHellFire => baseTime * (1f + P(2) / 100f);
    /// <summary>
    /// The percentage comes off first, then the VIP seconds: an upgrade of 10 and a VIP cut of 5
    /// give 86 * 0.9 - 5 = 72.4.
    /// </summary>
    public float timeReload => baseReload * (1f - P(1) / 100f) - Vip.vipCurrent.reduceTimeLoadHellFire;
    /// <summary>
    /// The floor of 1 keeps one charge available while the upgrade value is still 0.
    /// </summary>
    public int maxCountHellFire => Math.Max(1, (int)P(3));
    /// <summary>Seconds of the running reload (for display and tests).</summary>
    public float reloadTime => _t;

    protected override void Awake() => _take = () => countHellFire = c - 1;

    protected override void Start()
    {
        // Opening may already start a reload through the setter; the call after it covers an open
        // flag that was set beforehand, and ReloadHellFire stops the earlier sequence, so one loop
        // runs.
        ResetParam();
        Open = GameSetup.openHellFire;
        if (open) ReloadHellFire(timeHellFire, timeReload);
    }

    public bool Open
    {
        get => open;
        set
        {
            body?.SetActive(value);
            bg?.SetActive(value);
            bool was = open;
            open = value;
            if (value)
            {
                countObj?.SetActive((int)P(3) > 1);
                countHellFire = maxCountHellFire;
                // The old value is compared so that setting true again refills the charges without
                // restarting the running reload.
                if (!was) ReloadHellFire(timeHellFire, timeReload);
            }
            else
            {
                countObj?.SetActive(false);
                countHellFire = 0;
            }
        }
    }

    public int countHellFire
    {
        get => c;
        set
        {
            c = Math.Min(value, maxCountHellFire);
            countText?.SetNumber(c);
            isHasHellFire = c > 0;
        }
    }

    public bool isHasHellFire
    {
        get => hasHellFire;
        set
        {
            hasHellFire = value;
            iconRenderer?.Material.SetFloat(grey, value ? 0f : 1f);
            // This clears the reload fill even if a charge is still missing; the running reload
            // draws it again on its next frame.
            renderCountTimeReload?.Material.SetFloat(fill, 0f);
            renderCountTimeHellFire?.Material.SetFloat(fill, value ? 1f : 0f);
            loadedObj?.SetActive(value);
        }
    }

    public void ReloadHellFire(float timeHellFire, float timeReload)
    {
        // The old sequence is stopped before the active check, so an inactive slot ends up with no
        // reload at all.
        if (reloadHellFireControl != null) StopSequence(reloadHellFireControl);
        reloadHellFireControl = null;
        if (!GameObject.ActiveInHierarchy) return;
        reloadHellFireControl = StartSequence(Reload(timeReload));
    }

    IEnumerator Reload(float time)
    {
        while (true)
        {
            while (c >= maxCountHellFire) yield return null;
            renderCountTimeReload?.Material.SetFloat(fill, 0f);
            _t = 0;
            while (_t < time)
            {
                renderCountTimeReload?.Material.SetFloat(fill, _t / time);
                _t += Time.DeltaTime;
                yield return null;
            }
            _t = 0;
            // One charge is added per full wait: from 0 of 2, the loop goes round twice before it
            // idles again.
            countHellFire = c + 1;
        }
    }

    /// <summary>A charge at once, up to the maximum (the tutorials hand one out).</summary>
    public void ActiveImediate() => countHellFire = c + 1;

    // ---- drag source ----

    public float zItemMove => -2f;
    public Camera? cameraMoveObj => Camera.WithTag(GamePlayScene.cameraUiTag);
    public int countTimes => 1;
    public bool canPick => true;
    public int priority => 0;

    public bool CanGet() => open && hasHellFire;

    public void Select()
    {
        isSelected = true;
        selectedObj?.SetActive(true);
        map.Map_Sub.Instance?.HintHellFire(true);
    }

    public void ResetParam()
    {
        isSelected = false;
        selectedObj?.SetActive(false);
        map.Map_Sub.Instance?.HintHellFire(false);
    }

    public GameObject? CreateItem()
    {
        if (hellFireObj == null) return null;
        // One flame object serves each drag, so its result flag, burn time and callback are set
        // anew here.
        hellFireObj.GameObject.SetActive(true);
        hellFireObj.isAction = false;
        hellFireObj.timeHellFire = timeHellFire;
        hellFireObj.onAction = _take;
        return hellFireObj.GameObject;
    }
}
