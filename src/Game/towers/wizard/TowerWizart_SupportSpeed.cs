using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The wizard's energy: the other tower of its land strikes four times as fast for a few seconds, then the
/// energy rests 35 s. The first burst comes as soon as a partner stands; later ones when the partner fights.</summary>
public sealed class TowerWizart_SupportSpeed : Behaviour
{
    public const float burstCannon = 4f;
    public const float burst = 8f;
    public const int effEnergy = 31;

    public TowerWizart_Control? towerWizart_Control;
    public bool HasEnergy;
    public bool HasEnergyAction;
    public GameObject? eff;
    SequenceHandle? cycle;

    public float timeLoad => 35f;

    protected override void Awake() => towerWizart_Control ??= GetComponent<TowerWizart_Control>();

    public void StartAction()
    {
        StopSequence(cycle);
        cycle = StartSequence(CountEnergy());
    }

    /// <summary>The first tower of the land that is not a wizard.</summary>
    ITower? Partner()
    {
        var land = towerWizart_Control?.iTowerLand;
        if (land == null) return null;
        foreach (var t in land.listTower)
            if (t is ITower_Data d && d.TypeTower != TypeTower.towerWizart) return t;
        return null;
    }

    IEnumerator CountEnergy()
    {
        bool started = false;
        ITower? partner = null;
        var hasPartner = Wait.Until(() => (partner = Partner()) != null);
        var fighting = Wait.Until(() => partner is ITower_Action a && a.IsAttacking());
        var rest = Wait.Seconds(timeLoad);
        while (true)
        {
            HasEnergy = true;
            yield return hasPartner;
            if (started) yield return fighting;
            started = true;
            HasEnergyAction = true;
            var land = towerWizart_Control?.iTowerLand;
            if (land != null && land.listTower.Count > 0)
                eff = UnitEffect.Attach(effEnergy, land.towerLand.Transform, land.listTower[0].position + new Vector3(0, 0, 2), 1f);
            var kind = (partner as ITower_Data)?.TypeTower;
            yield return Wait.Seconds(kind is TypeTower.towerCannon or TypeTower.towerVines ? burstCannon : burst);
            UnitEffect.Hide(ref eff);
            HasEnergy = false;
            HasEnergyAction = false;
            yield return rest;
        }
    }

    public void ResetParam()
    {
        StopSequence(cycle);
        cycle = null;
        if (HasEnergy)
        {
            HasEnergy = false;
            UnitEffect.Hide(ref eff);
        }
        UnitEffect.Hide(ref eff);
        HasEnergyAction = false;
    }
}
