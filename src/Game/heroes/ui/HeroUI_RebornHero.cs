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

    IEnumerator Count(float timeReborn)
    {
        maskReborn?.GameObject.SetActive(true);
        t = timeReborn;
        // The VIP bonus may cut the time to zero after this first step.
        yield return null;
        while (t > 0)
        {
            maskReborn?.Material.SetFloat(HeroUI_ReloadSkill.fill, t / timeReborn);
            t -= Time.DeltaTime;
            yield return null;
        }
        maskReborn?.GameObject.SetActive(false);
        _count = null;
        heroUI_Control?.CreateHero();
    }

    public void RebornImediate() => t = 0;
}
