using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Lightning: while the Golem lives, a bolt strikes the first living opponent within 2 of him, then rests
/// 5 s; with no one near it looks again after 0.5 s.</summary>
public class HeroGolem_Intrinsic1 : HeroGolem_LivingLoop
{
    public const float Reach = 2f, Rest = 5f, Look = 0.5f;
    public int layerOpponent;
    public GameObject? lightningSource;
    public readonly List<GameObject> listLightning = new();

    protected override bool Has(HeroGolem_Control c) => c.hasIntrinsic1;

    protected override IEnumerator Loop()
    {
        while (true)
        {
            yield return _untilAlive;
            yield return Wait.Seconds(Strike() ? Rest : Look);
        }
    }

    /// <summary>One look for a living opponent within reach; true when one was struck.</summary>
    public bool Strike()
    {
        var me = Transform.Position;
        AllySteps.UnitsAround(me, Reach, layerOpponent, _found, _units);
        for (int i = 0; i < _units.Count; i++)
        {
            var go = _units[i];
            if (Vector3.Distance(go.Transform.Position, me) >= Reach) continue;
            if (UnitContracts.Find<ICharacter_Healthy>(go) is not { } h || !h.isLife()) continue;
            if (StaticFunc.PoolingObj(listLightning, lightningSource) is { } bolt)
            {
                bolt.Transform.Position = UnitContracts.Find<ICharacter_Body>(go)?.center.Position ?? go.Transform.Position + new Vector3(0, 0, -0.1f);
                bolt.SetActive(true);
            }
            UnitContracts.Find<ICharacter_Received>(go)?.Hit(heroGolem_Control?.armyData?.damage ?? 0f, GameObject, 0);
            return true;
        }
        return false;
    }
}
