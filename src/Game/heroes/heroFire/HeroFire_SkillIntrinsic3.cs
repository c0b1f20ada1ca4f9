/*
 * Deals one round of damage around Fire when HeroFire_Attack reaches its fifth attack and calls in
 * through HeroFire_Control. SkillAction checks intrinsic 3 and life itself, so callers need not.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Fire's burst: with his third intrinsic, everything around him takes half his damage.</summary>
public class HeroFire_SkillIntrinsic3 : Behaviour
{
    public const float Radius = 1f, Ratio = 0.5f;
    public int layerOpponent;
    public HeroFire_Control? heroFire_Control;
    public GameObject? eff;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Awake() => heroFire_Control ??= GetComponent<HeroFire_Control>();

    /// <summary>
    /// An army damage of 40 gives 20; without a control or its data the result is 0.
    /// </summary>
    public float damage => Ratio * ((heroFire_Control ??= GetComponent<HeroFire_Control>())?.armyData?.damage ?? 0f);

    public void SkillAction()
    {
        var c = heroFire_Control ??= GetComponent<HeroFire_Control>();
        if (c == null || !c.hasIntrinsic3 || !c.isLife()) return;
        AllySteps.UnitsAround(Transform.Position, Radius, layerOpponent, _found, _units);
        float d = damage;
        foreach (var go in _units) UnitContracts.Find<ICharacter_Received>(go)?.Hit(d, GameObject, 0);
        if (eff != null)
        {
            // Switching off first makes the effect start over even if the last burst is still
            // showing.
            eff.SetActive(false);
            eff.SetActive(true);
        }
    }
}
