using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace pet;

/// <summary>The worm bites from below: its second state hurts a small circle around its opponent, its third comes
/// up and ropes up to three units around it, each hit when its rope ends. It never draws its first state and never
/// its third twice in a row. Above ground only while its first or third state plays (move kind run), below it
/// (inLand) from the start of any other animation, which also clears its status effects.</summary>
public class PetWorm_Attack : PetMelee_Attack
{
    public const float AreaRadius = 0.3f, RopeRadius = 1f, RopeTime = 5f;
    public const int RopeCount = 3;
    public string stateAttackCurrent = "";
    public GameObject? bloodObj;
    public int attackIndex;
    public string[] sounds = ["PetWorm_Attack1", "PetWorm_Attack2", "PetWorm_Attack3"];
    readonly List<Collider2D> _found = new();

    protected override void Start()
    {
        base.Start();
        bloodObj ??= GetComponent<Character_Display>()?.blood;
    }

    public override string GetRandomStateAttack()
    {
        int r = Rand.Range(0, seedAttack2 + seedAttack3);
        var choice = r < seedAttack2 || stateAttackCurrent == stateAttack3 ? stateAttack2 : stateAttack3;
        stateAttackCurrent = choice;
        return choice;
    }

    public override float timeAttack => attackIndex switch
    {
        1 or 2 => 2f,
        3 => 4f,
        _ => base.timeAttack,
    };

    public override bool AcceptMultiOpponent(GameObject? candidate)
    {
        var intake = UnitContracts.Find<ICharacter_Received>(candidate);
        if (intake == null || intake.IsRope) return false;
        return base.AcceptMultiOpponent(candidate);
    }

    public override void OnStartAttack1() => attackIndex = 1;
    public override void OnStartAttack2() => attackIndex = 2;
    public override void OnStartAttack3() => attackIndex = 3;

    public override void OnStart(RuntimeEntry entry)
    {
        var name = entry.AnimationName;
        Active(name == stateAttack3 || name == stateAttack1);
    }

    /// <summary>Above ground the worm can be reached as a walker and shows its health; below only as a digger,
    /// with its status effects gone.</summary>
    public void Active(bool active)
    {
        if (pet_Control?.armyData is { } record) record.typeMove = active ? TypeCharacterMove.run : TypeCharacterMove.inLand;
        bloodObj?.SetActive(active);
        if (!active) pet_Control?.CleanEffect();
    }

    public override void OnEventAttack1()
    {
        if (opponent is not { } opp) return;
        AttackArea(opp, GetProperty(3));
        AudioManager.PlaySoundStatic(sounds[0]);
    }

    public override void OnEventAttack2()
    {
        if (opponent is not { } opp) return;
        AttackArea(opp, GetProperty(2));
        AudioManager.PlaySoundStatic(sounds[1]);
    }

    public override void OnEventAttack3()
    {
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), RopeRadius, _found, layerOpponent);
        int n = Math.Min(RopeCount, _found.Count);
        float loss = pet_Control?.armyData?.damage ?? 0f, t = timeAttack;
        for (int i = 0; i < n; i++)
        {
            var unit = UnitContracts.UnitOf(_found[i].GameObject);
            var intake = UnitContracts.Find<ICharacter_Received>(unit);
            if (intake == null || !isInListCanAttack(listCanAttack, unit) || !intake.Affected) continue;
            intake.Rope(RopeTime);
            var at = unit.Transform.Position;
            RopePetWorm.Tie(new Vector3(at.X, at.Y, at.Z - 0.001f))?.Life(RopeTime, unit, loss, GameObject, t);
        }
        AudioManager.PlaySoundStatic(sounds[2]);
    }

    /// <summary>Every unit strictly within 0.3 of the opponent that this worm may attack takes the loss.</summary>
    public void AttackArea(GameObject opp, float damage)
    {
        var o = opp.Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(o.X, o.Y), AreaRadius, _found, layerOpponent);
        float t = timeAttack;
        foreach (var col in _found)
        {
            var unit = UnitContracts.UnitOf(col.GameObject);
            if (Vector3.Distance(unit.Transform.Position, o) >= AreaRadius) continue;
            if (UnitContracts.Find<ICharacter_Received>(unit) is not { } intake || !isInListCanAttack(listCanAttack, unit)) continue;
            intake.Hit(damage, GameObject, t);
        }
    }
}
