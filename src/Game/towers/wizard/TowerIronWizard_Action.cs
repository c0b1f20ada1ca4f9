using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The iron wizard: every beam of its chain at once, straight from its hand, min(Level, 3) of them.</summary>
public sealed class TowerIronWizard_Action : TowerWizart_Action
{
    public override float hellFireDamage => 10f;

    public override int countTarget => Math.Min(Level, 3);

    public override void AttackLightning(Vector3 posAttack)
    {
        if (!GameObject.ActiveInHierarchy) return;
        float r = chainRatio * ranger;
        var root = opponent != null && !opponent.IsDestroyed ? opponent.Transform.Position : posAttack;
        QueryChain(root, r);
        PlayCastSound("TowerWizart_AttackLightning");
        bool crit = DrawCritical();
        float dmg = damage * (crit ? 2f : 1f);
        int n = countTarget;
        for (int i = 0; i < chain.Count && n > 0; i++)
        {
            var o = chain[i].GameObject;
            if (!Eligible(o, root, r)) continue;
            StartSequence(IEConnectIron(posAttack, o, timeAttack + 0.2f));
            HitTarget(o, dmg, crit);
            n -= 1;
        }
        chain.Clear();
    }

    IEnumerator IEConnectIron(Vector3 posAttack, GameObject end, float time)
    {
        var beamObj = StaticFunc.PoolingObj(listLightning, lightningSource);
        if (beamObj == null) yield break;
        beamObj.SetActive(true);
        beamObj.Transform.Position = posAttack;
        var beam = beamObj.GetComponent<WizartBeam>();
        beam?.Flip(Rand.Value < 0.5f);
        var endC = UnitContracts.Find<ICharacter_Body>(end)?.center ?? end.Transform;
        var eh = UnitContracts.Find<ICharacter_Healthy>(end);
        var b = endC.Position;
        float reach = ranger + 0.5f;
        while (beamObj.ActiveSelf && (eh?.isLife() ?? true) && time > 0 && Vector3.Distance(posAttack, endC.Position) < reach)
        {
            b = endC.Position;
            beamObj.Transform.Position = posAttack;
            beam?.Stretch(b);
            time -= Time.DeltaTime;
            yield return null;
        }
        UnitEffect.Show(effAllAtOnce, b + new Vector3(0, 0, -0.1f));
    }
}
