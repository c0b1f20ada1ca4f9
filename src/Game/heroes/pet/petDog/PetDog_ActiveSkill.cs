using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The dog's howl: a pack of wolves that live for the skill-1 time and follow the dog wherever it is sent.
/// Node 1 makes the pack four strong, a super dog's pack is larger still; with node 2 each wolf that falls gives the
/// dog a fifth of its level-1 damage for 5 s.</summary>
public class PetDog_ActiveSkill : PetAnimation_ActiveSkill
{
    public const float BoostTime = 5f, BoostShare = 0.2f;
    public Pet_Data? pet_Data;
    public GameObject? dogSource;
    public List<GameObject> listDog = new();
    public SequenceHandle? moveDog;
    /// <summary>The dog's level-1 damage, the base of the boost.</summary>
    public float damage;

    protected override void Awake()
    {
        base.Awake();
        pet_Data ??= GetComponent<Pet_Data>();
    }

    protected override void Start()
    {
        base.Start();
        pet_Data ??= GetComponent<Pet_Data>();
        damage = pet_Data is { data.Length: > 0 } d && d.data[0] != null ? d.data[0].damage : 0f;
    }

    public float timeLifeOfWolf => GetProperty();

    /// <summary>The wolf's angle on the ring in degrees: whole-number division first, then 60 back.</summary>
    public static float Angle(int i, int count) => i * 360 / count - 60;

    public static Vector3 GetOffset(int i, int count)
    {
        float a = Angle(i, count) * MathF.PI / 180f;
        float y = 0.7f * 0.4f * MathF.Sin(a);
        return new Vector3(0.4f * MathF.Cos(a), y, y);
    }

    public int countWolves
    {
        get
        {
            if (pet_Data?.isSuper == true) return (petDatabase as PetDogDatabase)?.countSummonActiveSkill_SuperAbility ?? 0;
            return HasExtraSkill(1) ? 4 : 3;
        }
    }

    public override void OnEventSkill()
    {
        int n = countWolves;
        if (n <= 0 || pet_Control == null) return;
        var stand = pet_Control.posStand;
        var at = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var offset = GetOffset(i, n);
            var wolf = StaticFunc.PoolingObj(listDog, dogSource);
            if (wolf == null) return;
            wolf.SetActive(true);
            if (wolf.GetComponent<Character_Life>() is { } life)
            {
                life.t = timeLifeOfWolf;
                life.Init();
            }
            var standPoint = stand + offset;
            wolf.GetComponent<ArmyInMap_Init>()?.Init(standPoint);
            float r = Rand.Range(2f, 4f);
            wolf.Transform.Position = at + r * offset;
            if (wolf.GetComponent<Army_Control>() is { } army) army.posStand = army.MoveTo(standPoint, null);
            UnitEffect.Show("WolfApear", wolf.Transform.Position + new Vector3(0, 0, -0.1f));
            if (HasExtraSkill(2)) wolf.GetComponent<ICharacter_Die>()?.AddEventOnDie(OnWolfDie);
        }
    }

    void OnWolfDie()
    {
        if (pet_Control != null && pet_Control.isLife()) StartSequence(IEIncreaseDamage());
    }

    /// <summary>Boosts of several deaths overlap and add up; one still running when the dog leaves is never taken
    /// off, and the rebirth rebuilds the record.</summary>
    IEnumerator IEIncreaseDamage()
    {
        UnitEffect.Attach("BuffDamage", Transform, Transform.Position + new Vector3(0, 0, -0.1f), 1f);
        float add = BoostShare * damage;
        if (pet_Control?.armyData is { } record) record.damage += add;
        yield return Wait.Seconds(BoostTime);
        if (pet_Control?.armyData is { } after) after.damage -= add;
    }

    /// <summary>Sends the pack after the dog, one wolf after another, each to its place on the ring round the point.
    /// Wolves that are off keep their place in the count.</summary>
    public void MoveDog(Vector3 position)
    {
        if (moveDog != null) StopSequence(moveDog);
        moveDog = GameObject.ActiveInHierarchy ? StartSequence(IEMoveDog(position)) : null;
    }

    IEnumerator IEMoveDog(Vector3 position)
    {
        int m = listDog.Count;
        for (int k = 0; k < m && k < listDog.Count; k++)
        {
            var wolf = listDog[k];
            if (wolf == null || wolf.IsDestroyed || !wolf.ActiveSelf) continue;
            if (wolf.GetComponent<Army_Control>() is { } army && army.isLife())
            {
                float a = Angle(k, m) * MathF.PI / 180f;
                var to = position + new Vector3(0.4f * MathF.Cos(a), 0.28f * MathF.Sin(a), 0);
                to.Z = to.Y;
                army.SetCanAttack(false);
                army.posStand = army.MoveTo(to, _ => army.SetCanAttack(true));
            }
            yield return Wait.Seconds(Rand.Range(0f, 0.5f));
        }
        moveDog = null;
    }
}
