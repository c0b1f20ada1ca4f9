/*
 * Carries out the Stuny's three attack events with pooled shells, pooled barriers and a payment
 * into the battle gold. The active skill's isAction flag steers both the choice of state and the
 * turn time, so while it is set the turns bring shells at the short interval. Shells and barriers
 * need an opponent when their event fires; the gold is paid without one. Dress loads the templates
 * that the pools draw from.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The Stuny fires small cannon shells, drops a decoy barrier in front of its opponent and pays gold into
/// the battle. While its skill acts every turn is a shell, five times as often.</summary>
public class PetStuny_Attack : PetCarry_Attack, IPetDress
{
    public const float shellRadius = 0.3f, barrierGap = 0.5f, rapid = 0.2f;
    public const string sound = "PetStuny_Attack", soundGold = "CallNextWave", effectCoin = "Coin";
    public PetStuny_ActiveSkill? petStuny_ActiveSkill;
    public GameObject? cannonObjSource, barrierObjSource;
    public readonly List<GameObject> listCannon = new(), listBarrier = new();
    public Transform? posAttack;

    public void Dress(Engine engine)
    {
        cannonObjSource = engine.Templates.Load(PetShots.pathStunyShell);
        barrierObjSource = engine.Templates.Load(PetShots.pathStunyBarrier);
    }

    protected override void Awake()
    {
        base.Awake();
        petStuny_ActiveSkill ??= GetComponent<PetStuny_ActiveSkill>();
        posAttack ??= Transform;
    }

    bool isAction => (petStuny_ActiveSkill ??= GetComponent<PetStuny_ActiveSkill>())?.isAction ?? false;

    public override string GetRandomStateAttack() => isAction ? stateAttack1 : base.GetRandomStateAttack();

    /// <summary>
    /// The rapid time comes from the record, not from base.timeAttack: a record of 1.5 s gives 0.3
    /// s, and a missing record counts as 1 s and gives 0.2 s.
    /// </summary>
    public override float timeAttack => isAction ? (pet_Control?.armyData?.timeAttack ?? 1f) * rapid : base.timeAttack;

    public float damageAttack1 => pet_Control?.armyData?.damage ?? 0f;
    public float timeAttack2 => GetProperty(2);
    public int gcoin => (int)GetProperty(3);

    public override void OnEventAttack1()
    {
        if (opponent is not { } opp || StaticFunc.PoolingObj(listCannon, cannonObjSource) is not { } shell) return;
        var p = posAttack!.Position;
        shell.Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.1f);
        shell.SetActive(true);
        if (shell.GetComponent<Cannon>() is not { } cannon) return;
        cannon.ranger = shellRadius;
        cannon.Fire(opp, damageAttack1, null, 0f);
        AudioManager.PlaySoundStatic(sound);
    }

    public override void OnEventAttack2()
    {
        if (opponent is not { } opp || StaticFunc.PoolingObj(listBarrier, barrierObjSource) is not { } barrier) return;
        var o = opp.Transform.Position;
        var me = Transform.Position;
        float d = Vector3.Distance(o, me);
        // The barrier stands 0.5 from the opponent on the line to the Stuny: with the Stuny at x 0
        // and the opponent at x 2 it lands at 1.5. At 0.5 or closer it takes the Stuny's own spot,
        // which also keeps a zero distance out of the division.
        barrier.Transform.Position = d <= barrierGap ? me : o + (me - o) / d * barrierGap;
        barrier.Transform.LocalRotationY = me.X < o.X ? 180f : 0f;
        barrier.SetActive(true);
        barrier.GetComponent<BarrierPetStuny>()?.Init(timeAttack2);
    }

    public override void OnEventAttack3()
    {
        int gold = gcoin;
        if (GamePlay_Control.Instance is { } hub) hub.Money += gold;
        var p = Transform.Position;
        if (UnitEffect.Show(effectCoin, new Vector3(p.X, p.Y + 1f, p.Z - 0.1f)) is { } coin)
        {
            // The effect object may come without a PopGold, so one is added and its label looked
            // up, inactive children included.
            var pop = coin.GetComponent<PopGold>() ?? coin.AddComponent<PopGold>();
            pop.countText ??= coin.GetComponentInChildren<TextLabel>(true);
            pop.SetBonus(gold);
        }
        AudioManager.PlaySoundStatic(soundGold);
    }
}
