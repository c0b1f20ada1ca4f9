/*
 * Turns the machine's three attack events into effects: the first and third send a pooled laser at
 * the current opponent through one shared method, the second adds coins to the battle gold. Dress
 * supplies the laser template and the coin pop, which is created under the machine's own
 * transform. Without a laser or a pop those steps are skipped, while the gold does not depend on
 * either.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The machine's lasers from its reach (the record's damage, then the skill-3 value) and its second state,
/// which pays a little gold at once with a pop of coins.</summary>
public class PetMachine_Attack : PetCarry_Attack, IPetDress
{
    public const string soundAttack2 = "PetMachine_Attack2";
    public Transform? posAttack;
    public GameObject? laserSource;
    public readonly List<GameObject> listLaser = new();
    public Pet_Data? pet_Data;
    public PopCoin? popCoin;

    protected override void Start()
    {
        base.Start();
        pet_Data ??= GetComponent<Pet_Data>();
    }

    public void Dress(Engine engine)
    {
        laserSource = engine.Templates.Load(tower.SpellTemplates.pathLaser);
        var pop = engine.Templates.Instantiate(EffectTemplates.PathOf(BattlePopTemplates.coinPopName), Transform);
        popCoin = pop?.GetComponent<PopCoin>();
    }

    public int gcoin
    {
        get
        {
            pet_Data ??= GetComponent<Pet_Data>();
            int coin = (int)GetProperty(2);
            // The skill-2 value is cut to a whole number before the super bonus is added: 4.8 with
            // a bonus of 3 gives 7.
            if (pet_Data?.isSuper == true && pet_Data.database is PetMachineDatabase d) coin += d.plusGoldIntrinsic1_SuperAbility;
            return coin;
        }
    }

    public override void OnEventAttack1() => FireLaser(pet_Control?.armyData?.damage ?? 0f);

    public override void OnEventAttack2()
    {
        if (GamePlay_Control.Instance is { } play) play.Money += gcoin;
        if (popCoin != null)
        {
            popCoin.Transform.Position = Transform.Position;
            popCoin.Call();
        }
        AudioManager.PlaySoundStatic(soundAttack2);
    }

    public override void OnEventAttack3() => FireLaser(GetProperty(3));

    void FireLaser(float damage)
    {
        // The opponent is checked before the pool is asked, so a shot without a target takes no
        // laser.
        if (opponent is not { } opp) return;
        var laser = StaticFunc.PoolingObj(listLaser, laserSource);
        if (laser == null) return;
        laser.Transform.Position = (posAttack ?? pet_Control?.character_Body?.center ?? Transform).Position;
        laser.SetActive(true);
        laser.GetComponent<Laser>()?.Fire(damage, opp, null);
    }
}
