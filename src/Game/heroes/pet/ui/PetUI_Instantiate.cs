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

    IEnumerator IEInstantiatePet(bool forcePosition)
    {
        yield return Wait.EndOfFrame;
        if (pet == null)
        {
            if (petCache == null) yield break;
            pet = petCache;
            petUI_Control?.SetIcon(petDatabase?.icon);
            posInstantiate = SpawnPoint();
            if (GameSetup.canUsePet || forcePosition) pet.Transform.Position = posInstantiate;
            ActiveIcon(false);
        }
        yield return Wait.Seconds(firstWait);
        while (!active) yield return null;
        effDie?.SetActive(false);
        effReborn = CallEffect.Call(effRebornIndex);
        if (effReborn != null)
        {
            effReborn.Transform.Position = pet.Transform.Position + new Vector3(0, 0, -0.0001f);
            (effReborn.GetComponent<AutoOff>() ?? effReborn.AddComponent<AutoOff>()).seconds = rebornEffectLife;
            effReborn.SetActive(true);
        }
        yield return Wait.Seconds(effectWait);
        ActiveIcon(true);
        var p = pet;
        p.SetActive(true);
        if (GameSetup.gameMode is GameMode.rankEndlessFair or GameMode.rankEndlessHeroes) p.GetComponent<Pet_Data>()?.ForceSkill([15, 15, 15]);
        var army = p.GetComponent<IArmy>();
        if (army != null) army.Level = 1;
        p.GetComponent<ICharacter>()?.Init();
        // A hero slot that never gets a hero leaves the pet unbound.
        while (heroUI_Instantiate != null && heroUI_Instantiate.hero == null) yield return null;
        if (heroUI_Instantiate?.hero is { } host) p.GetComponent<IPet_Host>()?.Sethost(host);
        if (p.GetComponent<IPet_Data>() is { } data) data.petUI_Control = petUI_Control;
        additionMovePet?.SetPet(p);
        foreach (var m in p.GetComponentsInChildren<AdditionMovePet>(true)) m.SetPet(p);
        if (p.GetComponent<IPet>() is { } iPet && petDatabase != null) additionSkillPet?.SetPet(iPet, petDatabase);
        p.GetComponent<ICharacter_Die>()?.AddEventOnDie(_onDie!);
        if (GameSetup.canUsePet) yield break;
        if (army == null) yield break;
        army.posStand = army.MoveTo(army.posStand, null);
        yield return Wait.Seconds(storyWalkWait);
        army.posStand = army.MoveTo(posInstantiate, null);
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
