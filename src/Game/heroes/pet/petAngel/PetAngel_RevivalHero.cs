using System.Numerics;
using hero;
using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace pet;

/// <summary>The angel gives its life for the first hero: 2 s after that hero's countdown starts the angel dies, and
/// a light from its death animation flies to the hero and ends the countdown at once. An angel already dead when
/// the hero falls does nothing for that death.</summary>
public class PetAngel_RevivalHero : Behaviour
{
    public const float delay = 2f, lightSpeed = 6f;
    public const string effectLight = "PetAngelRebornLight", sound = "PetAngel_RevivalHero";
    public string stateRebornHero = "stateRebornHero";
    public string eventRebornHero = "eventRebornHero";
    public PetFollowHost_Control? petFollowHost_Control;
    public Transform? posEff;
    Action? _onReborn, _arrived;
    GameObject? _light;

    protected override void Awake() => petFollowHost_Control ??= GetComponent<PetFollowHost_Control>();

    protected override void Start()
    {
        _onReborn = OnRebornHero;
        HeroUI_RebornHero.Instance?.AddEventOnReborn(_onReborn);
        petFollowHost_Control?.AddEvent(OnEvent);
    }

    public GameObject? host => petFollowHost_Control?.host;

    public bool canRevival => petFollowHost_Control is { } c && c.isLife();

    public void OnRebornHero()
    {
        if (!canRevival) return;
        Invoke(nameof(RebornHeroDelay), delay);
    }

    public void RebornHeroDelay()
    {
        if (!canRevival) return;
        var c = petFollowHost_Control!;
        c.Hp = 0;
        c.Die();
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (entry.AnimationName != stateRebornHero || e.Name != eventRebornHero) return;
        var from = (posEff ?? Transform).Position;
        var light = UnitEffect.Show(effectLight, from);
        if (light == null) { HeroUI_RebornHero.Instance?.RebornImediate(); return; }
        _light = light;
        var move = light.GetComponent<StraightMove>() ?? light.AddComponent<StraightMove>();
        move.speedMove = lightSpeed;
        move.lookAtHead = false;
        var to = host?.Transform.Position ?? from;
        move.Move(to, _arrived ??= Arrived);
        AudioManager.PlaySoundStatic(sound);
    }

    void Arrived()
    {
        HeroUI_RebornHero.Instance?.RebornImediate();
        _light?.SetActive(false);
        _light = null;
    }
}
