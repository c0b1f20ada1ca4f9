using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The machine's gold store: from the first wave it grows by 5 (7 with node 1) every 3 s up to the skill-1
/// value, shown on the battle view's store label; the skill pays it into the battle gold 1 s after its event. The
/// store is lost when the machine dies. Before the first wave the skill refuses orders and spends no charge.</summary>
public class PetMachine_ActiveSkill : PetAnimation_ActiveSkill, IPetDress
{
    public const string labelName = "PetMachineCountGold", anchorName = "PosMoney", soundPaid = "BoardShop_BuyGems";
    public const float stepTime = 3f, payDelay = 1f;
    public bool canAction;
    public Sprite? iconGold;
    public Transform? moneyTrans;
    public TextLabel? countGoldText;
    public int gold;
    Action<int>? _onWave;
    Action? _onDie, _onPaid;

    protected override void Start()
    {
        base.Start();
        _onWave ??= w => { if (w == 1) canAction = true; };
        var play = GamePlay_Control.Instance;
        if (play != null) play.onCallWave += _onWave;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var play = GamePlay_Control.Instance;
        if (play != null && _onWave != null) play.onCallWave -= _onWave;
    }

    public void Dress(Engine engine) => iconGold = Sprites.Get("icon_gold");

    public int maxGold => (int)GetProperty();

    public int Gold
    {
        get => gold;
        set
        {
            int v = Math.Min(value, maxGold);
            FindViews();
            if (countGoldText != null) countGoldText.Text = v > 0 ? "<sprite=5> " + v.ToString(CultureInfo.InvariantCulture) : "";
            gold = v;
        }
    }

    // The battle view may still be hidden when the machine first spawns; the lookup is tried again until found.
    void FindViews()
    {
        if (countGoldText == null || countGoldText.IsDestroyed) countGoldText = GameObject.Find(labelName)?.GetComponent<TextLabel>();
        if (moneyTrans == null || moneyTrans.IsDestroyed) moneyTrans = GameObject.Find(anchorName)?.Transform;
    }

    public override void Init()
    {
        base.Init();
        Setup();
    }

    public void Setup()
    {
        countGoldText = null;
        moneyTrans = null;
        // The battle has no reward fly-in of its own; the store's icons need one.
        if (BonusEffect.Instance == null) new GameObject("BonusEffect").AddComponent<BonusEffect>();
        Gold = 0;
        _onDie ??= () => { StopAllSequences(); Gold = 0; };
        pet_Control?.AddEventOnDie(_onDie);
        StopAllSequences();
        StartSequence(Fill());
    }

    IEnumerator Fill()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.Until(() => canAction);
        int step = HasExtraSkill(1) ? 7 : 5;
        var wait = Wait.Seconds(stepTime);
        while (true)
        {
            yield return wait;
            Gold = gold + step;
        }
    }

    public override void UseActiveSkill(Vector3 position, Action? callBack)
    {
        if (canAction) base.UseActiveSkill(position, callBack);
    }

    public override void OnEventSkill() => StartSequence(Pay());

    IEnumerator Pay()
    {
        int taken = gold;
        Gold = 0;
        if (countGoldText != null && moneyTrans != null)
            BonusEffect.ShowStatic(countGoldText.Transform, moneyTrans, iconGold, _onPaid ??= () => AudioManager.PlaySoundStatic(soundPaid));
        yield return Wait.Seconds(payDelay);
        if (GamePlay_Control.Instance is { } play) play.Money += taken;
    }
}
