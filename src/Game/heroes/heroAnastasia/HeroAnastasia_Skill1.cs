/*
 * The skill event ends the old summon at once, starts the blast, and brings the new unit about a
 * second later through the SummonHero routine. typeHero always holds the kind for the next cast,
 * and hero the living summon or null. GenerateTypeHero renews the first at Start and after each
 * summon; DestroyHero and the summon's own death clear the second.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The summon: another hero kind the player has unlocked comes onto the aimed point and fights by itself
/// until it dies, Anastasia dies or the next summon replaces it. The next kind is drawn in advance and shown on
/// the skill button.</summary>
public class HeroAnastasia_Skill1 : Hero_Skill
{
    public const int effSummon = 51;
    public const float FlashLife = 3f, Arrival = 1f;
    static readonly TypeHero[] candidates =
    [
        TypeHero.heroAlyne, TypeHero.heroArcher, TypeHero.heroBrion, TypeHero.heroDevil, TypeHero.heroEverard,
        TypeHero.heroFire, TypeHero.heroGolem, TypeHero.heroKnight, TypeHero.heroTanya, TypeHero.heroWeylin,
        TypeHero.heroWizart, TypeHero.heroWukong, TypeHero.heroStickman, TypeHero.heroOldWarrior,
    ];

    public Hero_Data? hero_Data;
    public HeroAnastasia_Intrinsic2? heroAnastasia_Intrinsic2;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public TypeHero typeHero = TypeHero.heroArcher;
    public Vector3 posSkill;
    public GameObject? hero;
    public bool ally = true;

    readonly List<TypeHero> _open = new();
    Action? _destroyHero, _forget;

    protected override void Awake()
    {
        base.Awake();
        hero_Data ??= GetComponent<Hero_Data>();
        heroAnastasia_Intrinsic2 ??= GetComponent<HeroAnastasia_Intrinsic2>();
        // Both callbacks are made once here, so each spawn and each summon registers the same
        // ones. Init passes the first on, so Awake must have run before it.
        _destroyHero = DestroyHero;
        _forget = () => hero = null;
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
        GenerateTypeHero();
    }

    /// <summary>Each spawn: her death takes her summon with her.</summary>
    public void Init() => hero_Control?.AddEventOnDie(_destroyHero!);

    public void GenerateTypeHero()
    {
        _open.Clear();
        foreach (var k in candidates)
            if (StaticData.IsUnlockHero(k)) _open.Add(k);
        // The current kind is left out while there is another choice: with the Archer and the
        // Golem unlocked after an Archer, only the Golem remains. With the Archer alone, he comes
        // again.
        if (_open.Count > 1) _open.Remove(typeHero);
        // With nothing unlocked, the kind and the icon stay as they were.
        if (_open.Count == 0) return;
        typeHero = _open[Rand.Range(0, _open.Count)];
        var display = (hero_Data ??= GetComponent<Hero_Data>())?.heroUI_Display;
        display?.ChangeIconSkill1(ResourcesData.GetHeroDatabase(typeHero)?.iconHero);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        isUseSkill = true;
        posSkill = new Vector3(position.X, position.Y, position.Y);
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        hero_Control?.RotateFollow(posSkill);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        // The kind is passed as an argument before the next draw changes typeHero, so the summon
        // is the one the button showed, even though it arrives after the wait.
        StartSequence(SummonHero(typeHero));
        GenerateTypeHero();
        heroAnastasia_Intrinsic2?.AttackIntrinsic(posSkill, hero_Control?.hasIntrinsic2 ?? false);
    }


    public IEnumerator SummonHero(TypeHero kind)
    {
        DestroyHero();
        // Copied because another cast may move posSkill during the wait.
        var at = posSkill;
        UnitEffect.Show(effSummon, at + new Vector3(0, 0, -0.0001f))?.GetComponent<Effect>()?.Life(FlashLife);
        yield return Wait.Seconds(Arrival);
        var h = CreateHero(kind);
        if (h == null) yield break;
        hero = h;
        h.GetComponentInChildren<AdditionMoveHero>(true)?.SetHero(h);
        // Placed before Init, so anything Init reads of the position is the summon point; posStand
        // is set after it, so it holds over any value Init gives.
        h.Transform.Position = at;
        h.GetComponent<ICharacter>()?.Init();
        if (h.GetComponent<Army_Control>() is { } army) army.posStand = at;
        AudioManager.PlaySoundStatic(h.GetComponent<IHero_Data>()?.soundVoice ?? "");
        // Once the summon dies by itself the field is empty, and DestroyHero leaves that unit
        // alone.
        h.GetComponent<ICharacter_Die>()?.AddEventOnDie(_forget!);
    }

    /// <summary>A new copy of the kind's self-steering template, switched on.</summary>
    public GameObject? CreateHero(TypeHero kind)
    {
        var db = ResourcesData.GetHeroDatabase(kind);
        var path = ally ? db?.heroSourceAutoAlly : db?.heroSourceAutoEnemy;
        // A kind without a usable template is not an error: null goes back and SummonHero ends,
        // with the old summon already gone.
        if (string.IsNullOrEmpty(path) || !Engine.Current.Templates.Has(path))
        {
            Log.WarningOnce("summon:" + kind, $"Anastasia cannot summon {kind}: it has no self-steering template.");
            return null;
        }
        var go = Engine.Current.Templates.Instantiate(path, null);
        go?.SetActive(true);
        return go;
    }

    public void DestroyHero()
    {
        var h = hero;
        if (h == null) return;
        // Cleared before the summon is ended, so a call that comes back here through its death
        // finds nothing left to do.
        hero = null;
        if (!h.IsDestroyed)
        {
            // Health goes to 0 before the switch-off, so whoever still holds the unit sees it as
            // dead and not just hidden.
            if (h.GetComponent<Character_Control>() is { } c) c.Hp = 0;
            h.SetActive(false);
            UnitEffect.Show(effSummon, h.Transform.Position + new Vector3(0, 0, -0.0001f))?.GetComponent<Effect>()?.Life(FlashLife);
        }
    }
}
