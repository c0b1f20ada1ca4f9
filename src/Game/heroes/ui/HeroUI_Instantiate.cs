/*
 * Runs one hero slot from the choice of hero through each death and return. Start picks the kind,
 * LoadCache makes the hero switched off, and CreateHero starts the timed SpawnRun that binds,
 * places and revives it. On death OnHeroDie notes the place and starts the countdown through
 * HeroUI_Control; a later CreateHero revives the same object there. posInstantiate carries the
 * place between these steps, so it must be set before the rebirth effect shows.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using map;

namespace hero;

/// <summary>Chooses the slot's hero from the battle setup, makes it once, places it by the map's hero spawn point
/// and brings it back where it fell after each countdown.</summary>
public class HeroUI_Instantiate : Behaviour
{
    public const int effRebornIndex = 51, effDieIndex = 50;
    /// <summary>
    /// Indexed by slot number minus 1, with z shifted as much as y. For a spawn point at (2, 1, 1),
    /// slot 2 stands at (1, 1.5, 1.5) and slot 3 at (3, 1.5, 1.5).
    /// </summary>
    public static readonly Vector3[] slotOffsets = [Vector3.Zero, new(-1, 0.5f, 0.5f), new(1, 0.5f, 0.5f)];
    public AdditionMoveHero? additionMoveHero;
    public List<AdditionSkillHero> additionSkillHeros = new();
    public HeroUI_Control? heroUI_Control;
    public GameObject? heroCache;
    public HeroDatabase? heroDatabase;
    /// <summary>
    /// Null until the first spawn step, even though heroCache already exists; PetUI_Instantiate
    /// waits for it before binding the pet.
    /// </summary>
    public GameObject? hero;
    public Vector3 posInstantiate;
    public GameObject? effDie, effReborn;
    public TypeHero typeHero = TypeHero.none;

    Action<float>? _setBlood;
    Action? _onDie, _onDieEffect, _onHit;
    IHero? _iHero;

    protected override void Awake()
    {
        heroUI_Control ??= GetComponent<HeroUI_Control>();
        // Delegates are made once here and handed over again at each return, so a rebirth creates
        // no new ones.
        _setBlood = SetpercentBlood;
        _onDie = OnHeroDie;
        _onDieEffect = OnHeroDieEffect;
        _onHit = () => heroUI_Control?.CallHitSos();
    }

    protected override void Start()
    {
        int index = heroUI_Control?.index ?? 1;
        TypeHero kind;
        if (GameSetup.gameMode == GameMode.rankEndlessHeroes || (GameSetup.gameMode == GameMode.normal && GameSetup.level == 4))
        {
            var list = GameSetup.heroesUsed;
            // With two heroes chosen, slots 1 and 2 take list entries 0 and 1, and slot 3 switches
            // itself off.
            if (list.Count < index) { GameObject.SetActive(false); return; }
            kind = list[index - 1];
        }
        else
        {
            if (index > 1) { GameObject.SetActive(false); return; }
            kind = GameSetup.heroUsed;
        }
        if (!LoadCache(kind)) return;
        CreateHero();
    }

    bool LoadCache(TypeHero kind)
    {
        typeHero = kind;
        heroDatabase = ResourcesData.GetHeroDatabase(kind);
        var source = heroDatabase?.heroSource;
        // Checked before anything is made: without a database or a known template the slot hides
        // itself and Start goes no further.
        if (heroDatabase == null || string.IsNullOrEmpty(source) || !Engine.Current.Templates.Has(source))
        {
            Log.Warning($"Hero slot {heroUI_Control?.index ?? 1} has no battle template for {kind}.");
            GameObject.SetActive(false);
            return false;
        }
        heroCache = Engine.Current.Templates.Instantiate(source, null);
        heroUI_Control?.SetDisplay(heroDatabase.iconHero, heroDatabase.iconSkill1, heroDatabase.iconSkill2);
        heroCache?.SetActive(false);
        return heroCache != null;
    }

    public void CreateHero()
    {
        // A hidden slot starts no sequence, and a slot whose template failed has nothing to spawn.
        if (!GameObject.ActiveInHierarchy || heroCache == null) return;
        StartSequence(IECreateHero());
    }

    // One spawn routine for the battle's every rebirth; a spawn asked for while one is still under way, or from
    // inside its own step, gets a routine of its own.
    SpawnRun? _spawn;

    IEnumerator IECreateHero()
    {
        if (!ReusableRoutine.Reusable(_spawn)) _spawn = new SpawnRun(this);
        return _spawn.Begin();
    }

    /// <summary>Binds the hero once, then after 0.2 s shows the rebirth effect where it will stand and 0.4 s later
    /// brings it back there, wired to the slot.</summary>
    sealed class SpawnRun(HeroUI_Instantiate u) : ReusableRoutine
    {
        /// <summary>
        /// The step to run next: 0 binds, 1 shows the effect, 2 brings the hero back, 3 is
        /// finished.
        /// </summary>
        int _state;

        public SpawnRun Begin() { _state = 0; Busy = true; current = null; return this; }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    u.FirstSpawn();
                    current = Wait.Seconds(0.2f);
                    _state = 1;
                    return true;
                case 1:
                    u.ShowRebornEffect();
                    current = Wait.Seconds(0.4f);
                    _state = 2;
                    return true;
                case 2:
                    // The run is closed before BringBack calls into the hero, so an exception
                    // there cannot leave it marked busy.
                    _state = 3;
                    current = null;
                    Busy = false;
                    u.BringBack();
                    return false;
                default:
                    return false;
            }
        }
    }

    void FirstSpawn()
    {
        // Later rebirths stop here, which keeps the place of death in posInstantiate instead of
        // the map's spawn point.
        if (hero != null) return;
        hero = heroCache!;
        additionMoveHero?.SetHero(hero);
        // The hero is still switched off at this point, so the search has to include inactive
        // objects.
        hero.GetComponentInChildren<AdditionMoveHero>(true)?.SetHero(hero);
        hero.GetComponent<Hero_SkillManager>()?.Setup(GetComponent<HeroUI_SkillManager>());
        hero.GetComponent<Hero_Data>()?.SetupHeroDisplay(heroUI_Control?.heroUI_Display);
        var spawn = Map_Sub.Instance?.PosIntHero;
        // Keeps the lookup inside the table: an index of 0 uses the first offset, and 5 uses the
        // third.
        int index = Math.Clamp(heroUI_Control?.index ?? 1, 1, slotOffsets.Length);
        posInstantiate = (spawn?.Position ?? Vector3.Zero) + slotOffsets[index - 1];
    }

    void ShowRebornEffect()
    {
        // Hides the effect left from the last death before the rebirth effect takes its place.
        effDie?.SetActive(false);
        effReborn = CallEffect.Call(effRebornIndex);
        if (effReborn != null)
        {
            effReborn.Transform.Position = posInstantiate + new Vector3(0, 0, -0.0001f);
            effReborn.SetActive(true);
        }
    }

    void BringBack()
    {
        var h = hero!;
        // Off and on again, so that a hero still active after its death is also switched on
        // afresh.
        h.SetActive(false);
        h.SetActive(true);
        h.Transform.Position = posInstantiate;
        if (GameSetup.gameMode == GameMode.rankEndlessFair && h.GetComponent<Hero_Data>() is { } data)
        {
            data.ForceSkill([18, 18, 18]);
            data.ForceRune(new rune.RuneData());
        }
        _iHero = h.GetComponent<IHero>();
        var healthy = h.GetComponent<ICharacter_Healthy>();
        // Added before Init so that a health change raised during Init already reaches the slot's
        // bar.
        healthy?.AddEventOnChangeHp(_setBlood!);
        h.GetComponent<ICharacter>()?.Init();
        AudioManager.PlaySoundStatic(h.GetComponent<IHero_Data>()?.soundVoice ?? "");
        var die = h.GetComponent<ICharacter_Die>();
        die?.AddEventOnDie(_onDie!);
        die?.AddEventOnDie(_onDieEffect!);
        h.GetComponent<ICharacter_Received>()?.AddEventOnHit(_onHit!);
        heroUI_Control?.ActiveHero(true);
        // Skill buttons are bound again at each return, after OnHeroDie has reset them.
        if (_iHero != null && heroDatabase != null)
            foreach (var s in additionSkillHeros) s.SetHero(_iHero, heroDatabase);
    }

    void OnHeroDie()
    {
        var h = hero;
        if (h == null) return;
        posInstantiate = h.Transform.Position;
        heroUI_Control?.ActiveHero(false);
        // A hero time of 30 with a cut of 5 counts down from 25; a missing value on either side
        // counts as 0.
        float time = (h.GetComponent<IHero_Data>()?.heroData?.timeReborn ?? 0f) - (Vip.vipCurrent?.reduceTimeRevival ?? 0f);
        heroUI_Control?.Reborn(time);
        foreach (var s in additionSkillHeros) s.ResetSkill();
    }

    void OnHeroDieEffect()
    {
        if (hero == null) return;
        // Kept in the field so that the next ShowRebornEffect can switch it off.
        effDie = CallEffect.Call(effDieIndex);
        if (effDie == null) return;
        effDie.Transform.Position = hero.Transform.Position;
        effDie.SetActive(true);
    }

    public void SetpercentBlood(float percent) => heroUI_Control?.SetPercentBlood(percent);
}
