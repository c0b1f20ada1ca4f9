using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The emergency heal: under 10 % health Everard heals what he is missing over ten seconds, at most once a
/// minute.</summary>
public class HeroEverard_Intrinsic2 : Behaviour
{
    public const float Threshold = 0.1f, Cooldown = 60f, Step = 1f, DepthToViewer = 0.1f;
    public const int Steps = 10;
    public const string effHeal = "Heal-Army";
    public HeroEverard_Control? heroEverard_Control;
    public bool canHeal;

    protected override void Awake() => heroEverard_Control ??= GetComponent<HeroEverard_Control>();

    protected override void Start()
    {
        canHeal = true;
        (heroEverard_Control ??= GetComponent<HeroEverard_Control>())?.AddEventOnChangeHp(OnChangeHp);
    }

    void OnChangeHp(float ratio)
    {
        if (ratio >= Threshold || !canHeal || heroEverard_Control is not { } c) return;
        canHeal = false;
        Invoke(nameof(ActiveHeal), Cooldown);
        // The report comes before the new health is stored: what is missing follows from the reported fraction.
        StartSequence(Heal(c, c.MaxHp * (1f - ratio)));
    }

    public void ActiveHeal() => canHeal = true;

    IEnumerator Heal(HeroEverard_Control c, float missing)
    {
        // The first share waits for the reported health to be stored, else it would heal the health before the drop.
        yield return null;
        for (int i = 0; i < Steps; i++)
        {
            if (i > 0) yield return Wait.Seconds(Step);
            if (!c.isLife()) yield break;
            c.Heal(missing / Steps);
            var at = (c.GetComponent<ICharacter_Body>()?.center ?? Transform).Position;
            UnitEffect.Show(effHeal, at + new Vector3(0, 0, -DepthToViewer));
        }
    }
}
