using System.Collections;
using System.Numerics;
using Lanekeep.Platform;
using soldier;

namespace Lanekeep;

/// <summary>Places a summoned soldier at a point: its init animation, then at the end of the frame its data, its
/// level, its place and its life countdown.</summary>
public abstract class SoldierSummon_Init : Behaviour
{
    public const int effectArrive = 12;
    public string stateInit = UnitAnimationNames.stateIdle;
    public Soldier_Control? soldier_Control;
    public SoldierGirlDefense_Life? soldierGirlDefense_Life;

    protected override void Awake()
    {
        soldier_Control ??= GetComponent<Soldier_Control>();
        soldierGirlDefense_Life ??= GetComponent<SoldierGirlDefense_Life>();
    }

    protected IEnumerator Place(Vector3 point, int level, float? damage)
    {
        point.Z = point.Y;
        soldier_Control?.CallAnimation(stateInit, true, 1f, true);
        yield return Wait.EndOfFrame;
        if (soldier_Control == null) yield break;
        soldier_Control.Init();
        soldier_Control.Level = level;
        if (damage is { } d && soldier_Control.armyData != null) soldier_Control.armyData.damage = d;
        Transform.Position = point;
        soldier_Control.posStand = point;
        UnitEffect.Show(effectArrive, point + new Vector3(0, 0, -0.1f));
        soldierGirlDefense_Life?.CountLife();
    }
}

/// <summary>A bomb soldier, left by the main tower's rocket at the tower's level.</summary>
public sealed class SoldierBomb_Init : SoldierSummon_Init
{
    public void Init(Vector3 point, int levelInit) => StartSequence(Place(point, levelInit, null));
}

/// <summary>A suicide soldier of a pet's skill, at level 1 with the damage it is given.</summary>
public sealed class SoldierSuicide_Init : SoldierSummon_Init
{
    public void Init(Vector3 point, float damage) => StartSequence(InitControl(point, damage));

    public IEnumerator InitControl(Vector3 point, float damage) => Place(point, 1, damage);
}
