/*
 * Runs the support slot as a drag source. Start gathers the usable kinds through Offer, starts the
 * Charge sequence and selects the first kind through supportAction. CreateItem then hands out
 * pooled copies of the current kind with OnPlaced as their onAction, so a placed copy spends a
 * charge and turns the slot to the next kind. Charge and OnPlaced meet only in count: one lowers
 * it, the other sees it below countMax and refills it. supportIds has to be filled before Charge
 * starts, because countMax is read from it.
 */
using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The support slot: offers the profile's two support kinds in turn, each drop spending a charge, each
/// charge coming back after 50 s of game time.</summary>
public sealed class AdditionItemGirlDefenseManager : Behaviour, IAdditionManager
{
    public const float timeReload = 50f;
    public const int MaxKinds = 2;
    public readonly List<SupportId> supportIds = new();
    public readonly Dictionary<SupportId, List<GameObject>> dicPools = new();
    public GameObject? selectedObj;
    public SpriteRenderer? iconRen;
    public SupportId t;
    public GameObject? itemSource;
    public List<GameObject>? listItem;
    int _count;
    public TextLabel? countText;
    public Renderer? load;
    public SpriteRenderer? icon;
    public GameObject? loaded;
    public Camera? cameraUi;
    Action? _onPlaced;

    /// <summary>
    /// One charge for each offered kind, so one kind gives 1 charge, two give 2 and none gives 0.
    /// </summary>
    public int countMax => Math.Min(supportIds.Count, MaxKinds);

    protected override void Awake() => _onPlaced = OnPlaced;

    protected override void Start()
    {
        cameraUi ??= Camera.WithTag("ui");
        ResetParam();
        for (int slot = 1; slot <= MaxKinds; slot++) Offer(StaticData.GetSlotSupport(slot), slot);
        // Normal map 3 lends two kinds when neither profile slot gave a usable one. The slot
        // number 0 passed here only feeds the warning text in Offer.
        if (supportIds.Count == 0 && GameSetup.gameMode == GameMode.normal && GameSetup.map == 3)
        {
            Offer(SupportId.farmer, 0);
            Offer(SupportId.paneer, 0);
        }
        if (supportIds.Count == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        StartSequence(Charge());
        supportAction = supportIds[0];
    }

    void Offer(SupportId id, int slot)
    {
        if (id == SupportId.none) return;
        // An unknown saved number would look up a record that does not exist; one kind in both slots shares a pool.
        if (ResourcesData.GetSupportDatabases(id) == null)
        {
            Log.Warning($"Support slot {slot} holds {(int)id}, which is no support kind; the slot is skipped.");
            return;
        }
        if (dicPools.ContainsKey(id)) return;
        supportIds.Add(id);
        dicPools[id] = new List<GameObject>();
    }

    public SupportId supportAction
    {
        get => t;
        set
        {
            var db = ResourcesData.GetSupportDatabases(value);
            // Without a record or a source path this becomes null, and CreateItem then hands out
            // nothing.
            itemSource = db?.source is { } path ? Engine.Current.Templates.Load(path) : null;
            dicPools.TryGetValue(value, out listItem);
            if (iconRen != null && db?.icon != null) iconRen.SpriteName = db.icon;
            t = value;
        }
    }

    public int count
    {
        get => _count;
        set
        {
            // Changes go through this setter so that the label and the icon's spent look at zero
            // follow the number.
            _count = value;
            countText?.SetNumber(value);
            if (icon != null)
            {
                icon.Material.SetFloat("_EffectAmount", value <= 0 ? 1f : 0f);
                icon.Material.SetFloat("_Light", value <= 0 ? 0.9f : 1f);
            }
        }
    }

    public float reload { get; private set; }

    /// <summary>
    /// The timer runs only while a charge is missing, and a drop during a reload does not restart
    /// it. With two kinds, drops at 0 s and 20 s bring charges back at about 50 s and 100 s.
    /// </summary>
    IEnumerator Charge()
    {
        SetLoad(0);
        count = countMax;
        float time = 0;
        while (true)
        {
            while (count >= countMax) yield return null;
            while (time < timeReload)
            {
                SetLoad(time / timeReload);
                yield return null;
                time += Time.DeltaTime;
            }
            SetLoad(0);
            time = 0;
            loaded?.SetActive(true);
            count += 1;
        }
    }

    void SetLoad(float p)
    {
        reload = p;
        load?.Material.SetFloat("_Fillpercentage", p);
    }

    void OnPlaced()
    {
        count -= 1;
        // Steps to the next kind and wraps round: with two kinds, index 1 gives i = 2, which goes
        // back to 0. A single kind selects itself again.
        int i = supportIds.IndexOf(t) + 1;
        supportAction = supportIds[i >= supportIds.Count ? 0 : i];
    }

    // ---- drag source ----

    public float zItemMove => -1f;
    public Camera? cameraMoveObj => cameraUi;
    public int countTimes => 1;
    public bool canPick => true;
    public int priority => 0;
    public bool CanGet() => count > 0;
    public void Select() => selectedObj?.SetActive(true);
    public void ResetParam() => selectedObj?.SetActive(false);

    public GameObject? CreateItem()
    {
        if (listItem == null || itemSource == null) return null;
        var item = StaticFunc.PoolingObj(listItem, itemSource);
        if (item == null) return null;
        item.SetActive(true);
        var add = item.GetComponent<AdditionSoldierGirlDefense>();
        if (add != null)
        {
            // Set at each hand-out, since a pooled copy can still carry the state of its last use.
            add.onAction = _onPlaced;
            add.isAction = false;
        }
        return item;
    }
}
