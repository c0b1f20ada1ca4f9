using System.Collections;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The countdown of a fallen hero; VIP players may have the first one of the battle end at once.</summary>
public class HeroUI_RebornHero : Behaviour
{
    public SpriteRenderer? maskReborn;
    public HeroUI_Control? heroUI_Control;
    public readonly List<Action> onReborn = new();
    public bool rebornVip;
    public float t;
    bool _registered;
    SequenceHandle? _count;
    readonly List<Action> _running = new();

    /// <summary>Slot 1's countdown.</summary>
    public static HeroUI_RebornHero? Instance => Singleton.Get<HeroUI_RebornHero>();

    protected override void Awake()
    {
        heroUI_Control ??= GetComponent<HeroUI_Control>();
        maskReborn?.GameObject.SetActive(false);
        if ((heroUI_Control?.index ?? 1) == 1 && Instance == null) _registered = Singleton.Register(this, SingletonScope.Scene);
    }

    protected override void OnDestroy()
    {
        if (_registered) Singleton.Unregister(this);
    }

    public void AddEventOnReborn(Action handler) { if (handler != null) onReborn.Add(handler); }

    public bool isCounting => _count is { IsRunning: true };

    public void Reborn(float timeReborn)
    {
        _running.Clear();
        _running.AddRange(onReborn);
        foreach (var h in _running) h();
        _running.Clear();
        if (_count != null) StopSequence(_count);
        _count = StartSequence(Count(timeReborn));
        if ((Vip.vipCurrent?.rebornHeroImediateAtFirstTime ?? false) && !rebornVip)
        {
            rebornVip = true;
            t = 0;
        }
    }

    // One countdown routine for the battle's every rebirth (a restart from inside its own step gets a new one).
    CountRun? _run;

    IEnumerator Count(float timeReborn)
    {
        if (!ReusableRoutine.Reusable(_run)) _run = new CountRun(this);
        return _run.Begin(timeReborn);
    }

    /// <summary>Shows the mask and, from the next frame, counts the time down (the VIP bonus may cut it to zero
    /// after this first step); at zero hides the mask and brings the hero back.</summary>
    sealed class CountRun(HeroUI_RebornHero r) : ReusableRoutine
    {
        float _time;
        bool _begun;

        public CountRun Begin(float timeReborn) { _time = timeReborn; _begun = false; Busy = true; current = null; return this; }

        protected override bool Step()
        {
            current = null;
            if (!_begun)
            {
                _begun = true;
                r.maskReborn?.GameObject.SetActive(true);
                r.t = _time;
                return true;
            }
            if (r.t > 0)
            {
                r.maskReborn?.Material.SetFloat(HeroUI_ReloadSkill.fill, r.t / _time);
                r.t -= Time.DeltaTime;
                return true;
            }
            Busy = false;
            r.maskReborn?.GameObject.SetActive(false);
            r._count = null;
            r.heroUI_Control?.CreateHero();
            return false;
        }
    }

    public void RebornImediate() => t = 0;
}
