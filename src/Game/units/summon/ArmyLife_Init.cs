using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>A map ally with a timed life. Its early death cancels the pending end, so a reused copy is never
/// ended by the old timer.</summary>
public class ArmyLife_Control : Army_Control
{
    public Character_Life? character_Life;

    protected override void Awake()
    {
        base.Awake();
        character_Life ??= GetComponent<Character_Life>();
    }

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        character_Life?.ResetParam();
    }

    public void Life() => character_Life?.Init();
}

/// <summary>The in-map init of a life-limited ally: placed as a map ally, then its life starts.</summary>
public sealed class ArmyLife_Init : ArmyInMap_Init
{
    public ArmyLife_Control? armyLife_Control;

    protected override void Awake()
    {
        armyLife_Control ??= GetComponent<ArmyLife_Control>();
        base.Awake();
    }

    public override void Init(Vector3 point)
    {
        base.Init(point);
        armyLife_Control?.Life();
    }
}

/// <summary>A bone soldier's end of life: out of the fight without a death, hidden, then gone.</summary>
public sealed class SoldierBone_Life : Character_Life
{
    public string stateHide = UnitAnimationNames.stateDisapear;
    bool _hiding;

    protected override void Start() => character_Control?.AddEventComplete(OnComplete);

    public override void DestroyCharacter()
    {
        if (character_Control == null) return;
        character_Control.Hp = 0;
        _hiding = true;
        character_Control.CallAnimation(stateHide, false, 1f, true);
    }

    void OnComplete(RuntimeEntry entry)
    {
        if (!_hiding || entry.AnimationName != stateHide) return;
        _hiding = false;
        character_Control?.DestroyCharacter();
    }
}

/// <summary>The bone soldiers of one call, moved as one shape.</summary>
public sealed class SoldierBone_Group : Behaviour
{
    public List<Army_Control> armies = new();
    readonly Dictionary<Army_Control, Action<bool>> _arrive = new();

    public void SetPosition(Vector3 posMaster, Vector3 destination)
    {
        for (int i = 0; i < armies.Count; i++)
        {
            var a = armies[i];
            var offset = a.Transform.Position - posMaster;
            a.SetCanAttack(false);
            if (!_arrive.TryGetValue(a, out var arrive)) _arrive[a] = arrive = _ => a.SetCanAttack(true);
            var p = destination + offset;
            a.posStand = a.MoveTo(new Vector3(p.X, p.Y, p.Y), arrive);
        }
    }
}
