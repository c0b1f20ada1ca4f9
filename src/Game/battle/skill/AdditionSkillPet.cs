using System.Collections;
using System.Numerics;
using Lanekeep.Platform;
using pet;

namespace Lanekeep;

/// <summary>The pet-skill button: it starts full when its pet comes in, spends a charge each time the pet takes an
/// order, reloads one charge per <see cref="timeReload"/>, and is emptied when the pet dies. A skill with an aim
/// marker is dragged onto the map; one without is tapped.</summary>
public class AdditionSkillPet : Behaviour, IAdditionManager
{
    public const string grey = "_EffectAmount", fill = "_Fillpercentage";
    public GameObject? selectedObj;
    public GameObject? objectSkill;
    public PetUI_SkillManager? petUI_SkillManager;
    public bool click;
    public IPet? iPet;
    public PetDatabase? petDatabase;
    public int countMaxSkill;
    public int c;
    public TextLabel? countSkillText;
    public SpriteRenderer? icon;
    public float timeReload;
    public float t;
    public SpriteRenderer? loadRen;

    Action? _takeCharge, _onDie;
    Action<Vector3>? _useAt;
    SequenceHandle? _reload;

    protected override void Awake()
    {
        _takeCharge = () => countSkill = countSkill - 1;
        _useAt = UseSkillPet;
        _onDie = OnPetDie;
        ResetParam();
    }

    public int countSkill
    {
        get => c;
        set
        {
            c = value;
            icon?.Material.SetFloat(grey, c <= 0 ? 1f : 0f);
            countSkillText?.SetNumber(c);
        }
    }

    public bool canUseSkill => countSkill > 0 && iPet != null && !iPet.isUseSkill && (petUI_SkillManager?.active ?? true) && iPet.canControl;

    /// <summary>Read once: a use was asked for since the last read.</summary>
    public bool clickSkill
    {
        get { var v = click; click = false; return v; }
        set => click = value;
    }

    // ---- drag source ----

    public float zItemMove => 1f;
    public Camera? cameraMoveObj => Camera.WithTag(GamePlayScene.cameraUiTag);
    public int countTimes => 1;
    public bool canPick => true;
    public int priority => 0;

    public bool CanGet() => canUseSkill;
    public void Select() => selectedObj?.SetActive(true);
    public void ResetParam() => selectedObj?.SetActive(false);

    public GameObject? CreateItem()
    {
        objectSkill?.SetActive(true);
        return objectSkill;
    }

    // ---- binding ----

    public void SetPet(IPet? pet, PetDatabase? database)
    {
        iPet = pet;
        petDatabase = database;
        if (pet == null || database == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var die = (pet as Component)?.GameObject.GetComponent<ICharacter_Die>();
        die?.AddEventOnDie(_onDie!);
        countMaxSkill = database.CountMaxSkill;
        countSkill = countMaxSkill;
        countSkillText?.GameObject.SetActive(countMaxSkill > 1);
        timeReload = database.TimeSkill;
        if (icon != null && !string.IsNullOrEmpty(database.iconSkill1)) icon.SpriteName = database.iconSkill1;
        if (objectSkill == null && !string.IsNullOrEmpty(database.objectSkill) && Engine.Current.Templates.Has(database.objectSkill))
        {
            objectSkill = Engine.Current.Templates.Instantiate(database.objectSkill, null)!;
            objectSkill.SetActive(false);
            if (objectSkill.GetComponent<ObjectSkillHero>() is { } obj)
            {
                obj.onAction = _useAt;
                obj.SetRanger(database.rangerSkill);
            }
        }
        ResetParam();
        if (_reload != null) StopSequence(_reload);
        _reload = GameObject.ActiveInHierarchy ? StartSequence(IEReload()) : null;
    }

    void OnPetDie()
    {
        if (_reload != null) StopSequence(_reload);
        _reload = null;
        loadRen?.Material.SetFloat(fill, 0f);
        countMaxSkill = 0;
        countSkill = 0;
        ResetParam();
    }

    // One reload loop for the battle's every rebirth (the loop before is stopped first); one asked for from inside
    // its own step, or while an earlier one still runs, gets a loop of its own.
    ReloadRun? _reloadRun;

    IEnumerator IEReload()
    {
        if (!ReusableRoutine.Reusable(_reloadRun)) _reloadRun = new ReloadRun(this);
        return _reloadRun.Begin();
    }

    /// <summary>Over and over: empties the fill, waits while every charge is there, then fills it a frame at a time
    /// over the reload and gives one charge back.</summary>
    sealed class ReloadRun(AdditionSkillPet a) : ReusableRoutine
    {
        int _state;

        public ReloadRun Begin() { _state = 0; Busy = true; current = null; return this; }

        protected override bool Step()
        {
            current = null;
            while (true)
            {
                switch (_state)
                {
                    case 0:
                        a.loadRen?.Material.SetFloat(fill, 0f);
                        _state = 1;
                        continue;
                    case 1:
                        if (a.countSkill >= a.countMaxSkill) return true;
                        a.t = a.timeReload;
                        _state = 2;
                        continue;
                    default:
                        if (a.t > 0)
                        {
                            a.loadRen?.Material.SetFloat(fill, a.timeReload > 0 ? 1f - a.t / a.timeReload : 1f);
                            a.t -= Time.DeltaTime;
                            return true;
                        }
                        a.countSkill = a.countSkill + 1;
                        _state = 0;
                        continue;
                }
            }
        }
    }

    /// <summary>Fires the pet's skill at a battlefield point; the pet spends the charge when it takes the order.</summary>
    public void UseSkillPet(Vector3 point)
    {
        if (iPet == null) return;
        click = true;
        if (canUseSkill) iPet.UseActiveSkill(point, _takeCharge);
    }

    /// <summary>The button's own tap, for a skill without an aim marker.</summary>
    public void ClickUseSkill()
    {
        if (objectSkill != null) return;
        UseSkillPet(Vector3.Zero);
        if (GetObject.Instance is { } pick) pick.iAdditionManager = null;
    }
}
