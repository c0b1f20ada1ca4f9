using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>One haste on one allied unit: its attack time is halved for the time, with the angel's looks on it.
/// Hastes overlap, each halving at its start and doubling back at its end. Only the record it halved is doubled
/// back: a unit that got a new record meanwhile (a barracks soldier whose tower was upgraded) keeps the new one.</summary>
public class PetAngel_BuffSpeed : Behaviour
{
    public const string effectBuff = "PetAngelBuff", effectDizzy = "PetAngelDizzy";
    public Army_Control? army_Control;
    public float timeBuff;
    public GameObject? eff;
    /// <summary>The record whose attack time this haste halved.</summary>
    public ArmyData? halved;

    protected override void Awake() => army_Control ??= GetComponent<Army_Control>();

    /// <summary>Hastens the unit for the time.</summary>
    public static PetAngel_BuffSpeed Buff(Army_Control unit, float timeBuff)
    {
        var b = unit.GameObject.AddComponent<PetAngel_BuffSpeed>();
        b.army_Control = unit;
        b.timeBuff = timeBuff;
        return b;
    }

    protected override void Start()
    {
        StartSequence(Haste());
        army_Control?.AddActionOnDestroy(_ => Leave());
    }

    void Leave()
    {
        if (eff == null) return;
        TakeOff();
        EngineObject.Destroy(this);
    }

    void TakeOff()
    {
        if (eff == null) return;
        eff.Transform.SetParent(StaticFunc.allPoolingRoot.Transform, true);
        eff.SetActive(false);
        eff = null;
    }

    IEnumerator Haste()
    {
        var c = army_Control;
        if (c == null) yield break;
        var p = Transform.Position;
        float size = c.sizeBody;
        eff = UnitEffect.Show(effectBuff, p);
        if (eff != null)
        {
            eff.Transform.SetParent(Transform, true);
            eff.Transform.LocalScale = new Vector3(2 * size, 2 * size, 2 * size);
        }
        if (UnitEffect.Show(effectDizzy, new Vector3(p.X, p.Y, p.Z - 1f)) is { } stars)
        {
            stars.Transform.SetParent(Transform, true);
            stars.Transform.LocalScale = new Vector3(5 * size, 5 * size, 5 * size);
        }
        halved = c.armyData;
        if (halved != null) halved.timeAttack *= 0.5f;
        yield return Wait.Seconds(timeBuff);
        if (halved != null) halved.timeAttack *= 2f;
        halved = null;
        TakeOff();
        EngineObject.Destroy(this);
    }
}
