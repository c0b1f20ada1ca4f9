/*
 * Supplies the pace and the strike for the inherited attack loop. That loop picks the target and
 * calls AttackOpponent, which rolls stun and critical, finds the figure for the current level and
 * hands it the salvo. The figure fires its shells a moment later and calls ShowCritical back when
 * the first barrel's shell reports its hit, so the critical target is kept in a field until then.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The cannon's strike: a salvo of full-damage shells from the figure of its level, with a chance to
/// stun (third menu upgrade) and, on the branches, a critical double hit.</summary>
public sealed class TowerCannon_Action : TowerAttack_Action
{
    public const float hellFireTurnFactor = 1f / 6f;
    public const float levelInitDamage = 1.15f;
    public const int stunPercent = 20;
    public const int criticalPercent = 20;
    public const int effectCritical = 40;
    public const int popCritical = 4;

    public TowerCannon_Level_Action?[] towerCannon_Level_Actions = [];
    public TowerCannon_Level_Action?[] towerCannon_LevelExtra1_Actions = [];
    public TowerCannon_Level_Action?[] towerCannon_LevelExtra2_Actions = [];
    public float powerDamageHellFire = 1.5f;

    GameObject? criticalAt;
    Action<GameObject>? onCritical;

    int levelInit => tower_Control?.LevelInit ?? 0;

    public int level => tower_Control?.Level ?? 1;

    /// <summary>
    /// The turn wait reads this anew at each step, so a change takes effect mid-wait. The two
    /// bonuses don't stack: from 3 s, hell fire gives 0.5 s even with wizard energy, and energy
    /// alone gives 0.75 s.
    /// </summary>
    public override float timeAttack
    {
        get
        {
            float time = tower_Control?.towerData.timeAttack ?? 1f;
            bool fire = isHellFire;
            if (fire) time *= hellFireTurnFactor;
            if (hasWizartEnergy && !fire) time *= 0.25f;
            return time;
        }
    }

    /// <summary>
    /// Factors multiply: a base of 10 under hell fire with LevelInit 1 gives 10 * 1.5 * 1.15 =
    /// 17.25.
    /// </summary>
    public float damage => (tower_Control?.towerData.damage ?? 0f) * (isHellFire ? powerDamageHellFire : 1f) * (levelInit >= 1 ? levelInitDamage : 1f);

    public float rangerCannon => levelInit >= 2 ? 1.2f : 0.9f;

    /// <summary>
    /// Levels 1 to 3 use slots 0 to 2. Level 4 takes the first branch's set and other levels the
    /// second's, with slot 0 below step 3 and slot 1 from there. An array too short gives null, and
    /// the strike is then dropped.
    /// </summary>
    public TowerCannon_Level_Action? Figure()
    {
        var c = tower_Control;
        int lv = level;
        if (lv >= 1 && lv <= 3) return lv - 1 < towerCannon_Level_Actions.Length ? towerCannon_Level_Actions[lv - 1] : null;
        var set = lv == 4 ? towerCannon_LevelExtra1_Actions : towerCannon_LevelExtra2_Actions;
        int step = lv == 4 ? c?.LevelExtra1 ?? 0 : c?.LevelExtra2 ?? 0;
        int i = step < 3 ? 0 : 1;
        return i < set.Length ? set[i] : null;
    }

    public override void AttackOpponent(GameObject opponent)
    {
        bool stun = levelInit > 2 && StaticFunc.RandomProbability(stunPercent);
        bool critical = level > 3 && StaticFunc.RandomProbability(criticalPercent);
        var figure = Figure();
        if (figure == null) return;
        criticalAt = opponent;
        // The delegate is made at the first critical and kept for later ones.
        Action<GameObject>? handler = critical ? onCritical ??= ShowCritical : null;
        figure.Attack(timeAttack, level, GameObject, opponent, layerOpp, damage * (critical ? 2f : 1f), rangerCannon, stun, handler);
    }

    void ShowCritical(GameObject hit)
    {
        var target = criticalAt ?? hit;
        var e = CallEffect.Call(effectCritical);
        if (e == null) return;
        e.Transform.Position = target.Transform.Position + new Vector3(0, 0.5f, -0.2f);
        e.GetComponent<PopText>()?.SetEfx(popCritical);
        e.SetActive(true);
    }
}
