/*
 * Holds what tappable map actors share: the canTab gate, the payout, the animation helpers and the
 * lifetime counters. OnCallWave opens the gate at wave 1, while OnReceiveCoin pays on each call
 * without testing it, so the caller decides when a tap counts.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace scenery;

/// <summary>A map actor the player can tap for a little battle gold once the first wave has been called.</summary>
public abstract class InviromentBase : Behaviour
{
    public const string soundClick = "Inviroment_Click";
    public const string soundBigCoin = "Inviroment_ReceiveBigCoin";
    public const int bonusBig = 300;
    public const float chanceBig = 20f;
    public const int effectGold = 5;

    public bool canTab;
    public int bonus = 5;
    public SkeletonAnimation? skeletonAnimation;
    public string animationName = "";
    GamePlay_Control? _hub;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += OnCallWave;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    void OnCallWave(int wave)
    {
        if (wave == 1) canTab = true;
    }

    public void OnTabToObject() => AudioManager.PlaySoundStatic(soundClick);

    /// <summary>Pays the tap: the usual bonus, now and then the big coin, with its gold pop.</summary>
    public int OnReceiveCoin()
    {
        int amount = bonus;
        // The big coin replaces the usual bonus instead of adding to it: with the defaults a tap
        // pays 300 or 5, not 305.
        if (StaticFunc.RandomProbability(chanceBig))
        {
            amount = bonusBig;
            AudioManager.PlaySoundStatic(soundBigCoin);
        }
        var p = Transform.Position;
        // A missing effect or PopGold only loses the number on screen; the money is still paid
        // below.
        UnitEffect.Show(effectGold, new Vector3(p.X, p.Y, p.Z - 0.1f))?.GetComponent<PopGold>()?.SetBonus(amount);
        if (_hub != null) _hub.Money += amount;
        return amount;
    }

    /// <summary>
    /// animationName follows only what Play starts. Queue leaves it alone, so it can differ from
    /// the animation now showing.
    /// </summary>
    protected void Play(string name, bool loop)
    {
        animationName = name;
        skeletonAnimation?.AnimationState.SetAnimation(0, name, loop);
    }

    protected void Queue(string name, bool loop) => skeletonAnimation?.AnimationState.AddAnimation(0, name, loop, 0f);

    /// <summary>Counts one more collected over all battles and reports the hundredth.</summary>
    protected static void Count(bool mouse)
    {
        int before = mouse ? StaticData.countKillMouse : StaticData.countKillSheep;
        if (mouse) StaticData.countKillMouse = before + 1;
        else StaticData.countKillSheep = before + 1;
        // The count before this one is tested, so 99 means this is the hundredth. The equality
        // test keeps later ones from reporting again.
        if (before == 99)
            ServiceManager.ReportProgresschivement(mouse ? ServiceIds.achievementHundredthMouse : ServiceIds.achievementHundredthSheep, 1.0);
    }
}
