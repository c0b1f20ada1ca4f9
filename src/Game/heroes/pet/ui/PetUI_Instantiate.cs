using System.Collections;
using System.Numerics;
using hero;
using Lanekeep;
using Lanekeep.Platform;
using map;

namespace pet;

/// <summary>Makes the battle's pet once from the chosen kind's template, shows it by the map's pet spawn point,
/// binds the pet pickers and the skill button to it, and brings it back where it fell after each countdown.</summary>
public class PetUI_Instantiate : Behaviour
{
    public const int effRebornIndex = 51, effDieIndex = 50;
    public const float firstWait = 1f, effectWait = 0.4f, rebornEffectLife = 3f, storyWalkWait = 3f;
    public AdditionMovePet? additionMovePet;
    public bool active = true;
    public PetUI_Control? petUI_Control;
    public GameObject? petCache;
    public PetDatabase? petDatabase;
    public GameObject? pet;
    public Vector3 posInstantiate;
    public GameObject? effDie, effReborn;
    public HeroUI_Instantiate? heroUI_Instantiate;
    public SpriteRenderer? petIcon;
    public AdditionSkillPet? additionSkillPet;
    public SequenceHandle? instantiatePet;
    public PetUI_SkillManager? petUI_SkillManager;

    bool _loaded;
    Action? _onDie;

    /// <summary>The scene's slot, found once (also while it is hidden).</summary>
    public static PetUI_Instantiate? Instance
    {
        get
        {
            var held = EngineState.Of<Held>(Engine.Current);
            if (held.instance is { IsDestroyed: false } i) return i;
            var all = GameObject.FindObjectsOfType<PetUI_Instantiate>(true);
            held.instance = all.Length > 0 ? all[0] : null;
            return held.instance;
        }
    }

    sealed class Held { public PetUI_Instantiate? instance; }

    protected override void Awake()
    {
        petUI_Control ??= GetComponent<PetUI_Control>();
        petUI_SkillManager ??= GetComponentInChildren<PetUI_SkillManager>(true);
        _onDie ??= OnPetDie;
        LoadData();
    }

    protected override void Start() => InstantiatePet(false);

    /// <summary>The pet story of map 3: the battle shows the caged dog without allowing a pet.</summary>
    public bool tutorialPet => !GameSetup.canUsePet && GameSetup.gameMode == GameMode.normal && GameSetup.map == 3;

    public static readonly Vector3 cagedDogAt = new(-3.4f, -1.1f, -1.1f);

    /// <summary>Creates the pet, switched off; run once when the battle sets up.</summary>
    public void LoadData()
    {
        if (_loaded) return;
        _loaded = true;
        _onDie ??= OnPetDie;
        petDatabase = ResourcesData.GetPetDatabases(GameSetup.petUsed);
        var source = petDatabase?.GetSource();
        if (source == null)
        {
            Log.Warning($"The pet slot has no battle template for {GameSetup.petUsed}.");
            return;
        }
        petCache = GameObject.Instantiate(source, null);
        petCache.SetActive(false);
        if (petCache.GetComponent<Pet_Data>() is { } data) data.database = petDatabase;
        petCache.GetComponent<Pet_SkillManager>()?.Setup(petUI_SkillManager ??= GetComponentInChildren<PetUI_SkillManager>(true));
        ActiveIcon(false);
        if (tutorialPet)
        {
            petCache.Transform.Position = cagedDogAt;
            petCache.SetActive(true);
        }
    }

    public void ActiveIcon(bool active) => petIcon?.Material.SetFloat("_EffectAmount", active ? 0f : 1f);

    /// <summary>(Re)starts the spawn sequence; <paramref name="forcePosition"/> places the pet at the spawn point at
    /// its first spawn even when the battle does not allow a pet.</summary>
    public void InstantiatePet(bool forcePosition)
    {
        if (instantiatePet != null) StopSequence(instantiatePet);
        instantiatePet = GameObject.ActiveInHierarchy ? StartSequence(IEInstantiatePet(forcePosition)) : null;
    }

    // One spawn routine for the battle's every rebirth (the run before is stopped first); one asked for from inside
    // its own step, or while an earlier one is still under way, gets a routine of its own.
    SpawnRun? _spawn;
    readonly List<AdditionMovePet> _movers = new();

    IEnumerator IEInstantiatePet(bool forcePosition)
    {
        if (!ReusableRoutine.Reusable(_spawn)) _spawn = new SpawnRun(this);
        return _spawn.Begin(forcePosition);
    }

    /// <summary>At the end of the frame takes the pet from its cache (once); a second later, once the slot is
    /// active, shows the rebirth effect; 0.4 s later brings the pet back and, once the hero slot has its hero,
    /// binds the pet to it. In a battle without a pet the caged pet walks a little and back.</summary>
    sealed class SpawnRun(PetUI_Instantiate u) : ReusableRoutine
    {
        bool _forcePosition;
        int _state;
        GameObject? _pet;
        IArmy? _army;

        public SpawnRun Begin(bool forcePosition)
        {
            _forcePosition = forcePosition;
            _state = 0; _pet = null; _army = null; Busy = true; current = null;
            return this;
        }

        bool End()
        {
            _state = 6;
            current = null;
            _pet = null;
            _army = null;
            Busy = false;
            return false;
        }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    current = Wait.EndOfFrame;
                    _state = 1;
                    return true;
                case 1:
                    if (!u.TakePet(_forcePosition)) return End();
                    current = Wait.Seconds(firstWait);
                    _state = 2;
                    return true;
                case 2:
                    if (!u.active) { current = null; return true; }
                    u.ShowRebornEffect();
                    current = Wait.Seconds(effectWait);
                    _state = 3;
                    return true;
                case 3:
                    _pet = u.pet!;
                    _army = u.BringBack(_pet);
                    _state = 4;
                    goto case 4;
                case 4:
                    if (u.heroUI_Instantiate != null && u.heroUI_Instantiate.hero == null) { current = null; return true; }
                    u.Bind(_pet!);
                    if (GameSetup.canUsePet || _army == null) return End();
                    _army.posStand = _army.MoveTo(_army.posStand, null);
                    current = Wait.Seconds(storyWalkWait);
                    _state = 5;
                    return true;
                case 5:
                {
                    var army = _army!;
                    End();
                    army.posStand = army.MoveTo(u.posInstantiate, null);
                    return false;
                }
                default:
                    return false;
            }
        }
    }

    // False when there is no pet to bring.
    bool TakePet(bool forcePosition)
    {
        if (pet != null) return true;
        if (petCache == null) return false;
        pet = petCache;
        petUI_Control?.SetIcon(petDatabase?.icon);
        posInstantiate = SpawnPoint();
        if (GameSetup.canUsePet || forcePosition) pet.Transform.Position = posInstantiate;
        ActiveIcon(false);
        return true;
    }

    void ShowRebornEffect()
    {
        effDie?.SetActive(false);
        effReborn = CallEffect.Call(effRebornIndex);
        if (effReborn != null)
        {
            effReborn.Transform.Position = pet!.Transform.Position + new Vector3(0, 0, -0.0001f);
            (effReborn.GetComponent<AutoOff>() ?? effReborn.AddComponent<AutoOff>()).seconds = rebornEffectLife;
            effReborn.SetActive(true);
        }
    }

    IArmy? BringBack(GameObject p)
    {
        ActiveIcon(true);
        p.SetActive(true);
        if (GameSetup.gameMode is GameMode.rankEndlessFair or GameMode.rankEndlessHeroes) p.GetComponent<Pet_Data>()?.ForceSkill([15, 15, 15]);
        var army = p.GetComponent<IArmy>();
        var data = p.GetComponent<Pet_Data>();
        data?.BeginRebirth();
        try
        {
            if (army != null) army.Level = 1;
            p.GetComponent<ICharacter>()?.Init();
        }
        finally { data?.EndRebirth(); }
        return army;
    }

    // A hero slot that never gets a hero leaves the pet unbound.
    void Bind(GameObject p)
    {
        if (heroUI_Instantiate?.hero is { } host) p.GetComponent<IPet_Host>()?.Sethost(host);
        if (p.GetComponent<IPet_Data>() is { } data) data.petUI_Control = petUI_Control;
        additionMovePet?.SetPet(p);
        p.GetComponentsInChildren(true, _movers);
        foreach (var m in _movers) m.SetPet(p);
        _movers.Clear();
        if (p.GetComponent<IPet>() is { } iPet && petDatabase != null) additionSkillPet?.SetPet(iPet, petDatabase);
        p.GetComponent<ICharacter_Die>()?.AddEventOnDie(_onDie!);
    }

    /// <summary>The map's pet spawn point, else half a unit right of its hero spawn point.</summary>
    public static Vector3 SpawnPoint()
    {
        var map = Map_Sub.Instance;
        if (map?.PosInitPet is { } pet) return pet.Position;
        return (map?.PosIntHero?.Position ?? Vector3.Zero) + new Vector3(0.5f, 0, 0);
    }

    public void OnPetDie()
    {
        if (pet == null) return;
        ActiveIcon(false);
        posInstantiate = pet.Transform.Position;
        // No VIP cut on a pet's rebirth.
        petUI_Control?.Reborn(petDatabase?.TimeReborn ?? 25f);
        effDie = CallEffect.Call(effDieIndex);
        if (effDie != null)
        {
            effDie.Transform.Position = posInstantiate + new Vector3(0, 0, -0.1f);
            effDie.SetActive(true);
        }
    }
}
