/*
 * Runs the molerat's attack turn and follows the object in its hand from pick-up to use. A start
 * event draws a pooled weapon or gift and attaches it hidden, the collect event shows it, and the
 * attack event throws or pops it. These steps share the weapon field, which is null when the hand
 * is empty, and isThowStone, which tells the throw which kind was drawn. The start of another
 * animation, or a reset, drops what is still held.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace pet;

/// <summary>The molerat works every turn, with or without an enemy: its first state picks up a stone or a bomb and
/// throws it (at its opponent, else at a random spot in front of it), its second digs up a gold gift, or one time in
/// five a gems gift, that pays out at once. The object shows in its hand at the collect event.</summary>
public class PetMolerat_Attack : PetCarry_Attack, IPetDress
{
    public const int stoneIndex = 1;
    public const float blastRadius = 0.3f, stunTime = 2f, gemsPercent = 20f;
    public string eventCollect = "eventCollect";
    public GameObject? gemsSource, goldSource;
    public readonly List<GameObject> listGems = new(), listGold = new();
    public GameObject[] weaponSource = [];
    public List<GameObject>[] listWeapons = [];
    public Pet_Data? pet_Data;
    public Transform? posAttack;
    public GameObject? weapon;
    public bool isThowStone;
    Turn? _turn;

    public void Dress(Engine engine)
    {
        // Two of the three entries are bombs; the stone must stay at stoneIndex, because
        // OnStartAttack1 tells the kinds apart by index alone.
        weaponSource = [engine.Templates.Load(PetShots.pathMoleratBomb)!, engine.Templates.Load(PetShots.pathMoleratStone)!, engine.Templates.Load(PetShots.pathMoleratBomb)!];
        gemsSource = engine.Templates.Load(PetShots.pathMoleratGems);
        goldSource = engine.Templates.Load(PetShots.pathMoleratGold);
    }

    protected override void Awake()
    {
        base.Awake();
        pet_Data ??= GetComponent<Pet_Data>();
        posAttack ??= Transform;
    }

    protected override void Start()
    {
        base.Start();
        listWeapons = new List<GameObject>[weaponSource.Length];
        for (int i = 0; i < listWeapons.Length; i++) listWeapons[i] = new List<GameObject>();
        pet_Control?.AddEvent(OnCollect);
    }

    bool isSuper => (pet_Data ??= GetComponent<Pet_Data>())?.isSuper ?? false;
    PetMoleratDatabase? database => (pet_Data ??= GetComponent<Pet_Data>())?.database as PetMoleratDatabase;

    public float timeStun => stunTime + (isSuper ? database?.plusTimeStun_SuperAbility ?? 0f : 0f);
    public float damageStone => GetProperty(2);
    public float damageBomb => GetProperty(2);

    // ---- the turn: it attacks with or without an opponent ----

    public override IEnumerator HandleOpponent() => (_turn ??= new Turn(this)).Begin();

    /// <summary>
    /// One turn as a hand-written sequence: the first MoveNext does the work and hands out at most
    /// one wait, the second ends it. HandleOpponent rewinds and returns the same object each turn,
    /// so two turns of one molerat must not run side by side.
    /// </summary>
    sealed class Turn(PetMolerat_Attack a) : IEnumerator
    {
        int _state;
        public object? Current { get; private set; }
        public Turn Begin() { _state = 0; Current = null; return this; }
        public void Reset() => Begin();

        public bool MoveNext()
        {
            if (_state != 0) { Current = null; return false; }
            _state = 1;
            if (!a.canAttack)
            {
                Current = a.waitDelayUpdate ??= Wait.Seconds(IdlePass);
                return true;
            }
            var opp = a.opponent;
            // Only an existing opponent can be refused; null passes on to AttackOpponent, which is
            // how the molerat works with no enemy near. A refusal clears the opponent and ends the
            // turn without a wait.
            if (opp != null && !a.AcceptMultiOpponent(opp))
            {
                a.MoveToFlag();
                a.hasOpponent = false;
                a.opponent = null;
                return false;
            }
            a.army_Control?.StopActionIdle();
            a.AttackOpponent(opp);
            Current = a.WaitNextTurn();
            return true;
        }
    }

    // ---- what it holds ----

    public override void OnStart(RuntimeEntry entry)
    {
        var name = entry.AnimationName;
        // An interrupted attack must not leave its object in the hand, while the two attack states
        // keep what their start events drew.
        if (name != stateAttack1 && name != stateAttack2) DropHeld();
    }

    void DropHeld()
    {
        weapon?.SetActive(false);
        weapon = null;
    }

    void Hold(GameObject? item)
    {
        weapon = item;
        if (item == null) return;
        item.SetActive(false);
        item.Transform.SetParent(posAttack, false);
        item.Transform.LocalPosition = Vector3.Zero;
    }

    public override void OnStartAttack1()
    {
        DropHeld();
        if (weaponSource.Length == 0) return;
        if (listWeapons.Length != weaponSource.Length) Start();
        int a = Rand.Range(0, weaponSource.Length);
        Hold(StaticFunc.PoolingObj(listWeapons[a], weaponSource[a]));
        isThowStone = a == stoneIndex;
    }

    public override void OnStartAttack2()
    {
        DropHeld();
        Hold(StaticFunc.RandomProbability(gemsPercent) ? StaticFunc.PoolingObj(listGems, gemsSource) : StaticFunc.PoolingObj(listGold, goldSource));
    }

    void OnCollect(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventCollect || weapon == null) return;
        if (opponent is { } opp) pet_Control?.RotateFollow(opp.Transform.Position);
        weapon.Transform.SetParent(posAttack, false);
        weapon.Transform.LocalPosition = Vector3.Zero;
        weapon.SetActive(true);
        var p = weapon.Transform.Position;
        // The local position was reset just above, so this small Z shift does not add up over
        // repeated events.
        weapon.Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.001f);
    }

    // ---- the throw and the gift ----

    public override void OnEventAttack1()
    {
        if (weapon is not { } thrown) return;
        thrown.Transform.SetParent(StaticFunc.allPoolingRoot.Transform, true);
        // Let go before the flight, or the next DropHeld would hide the stone or bomb in mid-air.
        weapon = null;
        var target = ThrowTarget();
        thrown.SetActive(false);
        // Hold leaves the item inactive, so this also brings out a throw whose collect event never
        // came.
        thrown.SetActive(true);
        // The super factor widens bombs only: with a factor of 2 a bomb reaches 0.6 and a stone
        // stays at 0.3.
        float radius = blastRadius * (!isThowStone && isSuper ? database?.xRangeExplosive_SuperAbility ?? 1f : 1f);
        thrown.GetComponent<PetMoleratWeapon>()?.Throw(target, layerOpponent, isThowStone ? damageStone : damageBomb, radius, isThowStone ? timeStun : 0f);
    }

    /// <summary>The opponent's body centre (or position), else a random spot up to its reach in front of it.</summary>
    public Vector3 ThrowTarget()
    {
        if (opponent is { } opp)
            return UnitContracts.Find<ICharacter_Body>(opp) is { } body ? body.center.Position : opp.Transform.Position;
        var p = Transform.Position;
        float r = ranger;
        float u = Rand.Range(0f, r), v = Rand.Range(-r, r);
        int facing = pet_Control?.dir ?? 1;
        // Y and Z take the same shift. From (5, 3, 3) with u 1, v -1 and facing -1 the spot is (4,
        // 2.3, 2.3).
        return new Vector3(p.X + u * facing, p.Y + 0.7f * v, p.Z + 0.7f * v);
    }

    public override void OnEventAttack2()
    {
        // PopGift hides the gift itself; the weapon field keeps it until the next DropHeld.
        if (weapon?.GetComponent<GiftPetMolerat>() is not { } gift) return;
        gift.PopGift(isSuper ? database?.xGold_SuperAbility ?? 1f : 1f);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        DropHeld();
    }
}
