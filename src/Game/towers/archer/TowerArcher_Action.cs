using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The archer tower: its two archers shoot in turn; hell fire, the wizard's energy, the menu upgrades and
/// the branches choose the arrow and its extra effect.</summary>
public sealed class TowerArcher_Action : TowerAttack_Action
{
    public const float turnFactorLevelInit = 1.15f;
    public const float wizardEnergyFactor = 0.25f;
    public const int headShotPercent = 20;
    public const int burnPercent = 20;
    public const int doubleDamagePercent = 20;
    public const int painEffect = 36;
    public const float timePain = 5f;
    public const float timeBurn = 5f;
    public const float burnTick = 0.2f;

    /// <summary>One figure per Level 1 to 5.</summary>
    public TowerArcher_Level?[] towerArcher_Levels = [];
    public float powerDamageHellFire = 9f;
    public float speedAttackHellFire = 1.5f;
    public float ropePercent = 15f;
    public float timeRope = 5f;

    readonly List<Strike> strikes = new();

    int levelInit => tower_Control?.LevelInit ?? 0;

    public override float timeAttack
    {
        get
        {
            float time = tower_Control?.towerData.timeAttack ?? 1f;
            bool fire = isHellFire;
            if (fire) time *= 1f / speedAttackHellFire;
            if (levelInit >= 1) time *= 1f / turnFactorLevelInit;
            if (hasWizartEnergy && !fire) time *= wizardEnergyFactor;
            return time;
        }
    }

    public float damage => (tower_Control?.towerData.damage ?? 0f) * (isHellFire ? powerDamageHellFire : 1f);

    /// <summary>The arrow kind and extras of the next strike.</summary>
    public (int skillIndex, bool headShot, bool rope, bool burn, float factor) ChooseStrike()
    {
        bool fire = isHellFire;
        int skillIndex = levelInit > 2 || fire ? 2 : 1;
        if (hasWizartEnergy && !fire) skillIndex = 3;
        int level = tower_Control?.Level ?? 1;
        bool headShot = level == 4 && StaticFunc.RandomProbability(headShotPercent);
        bool rope = false, burn = false;
        float factor = 1f;
        if (level == 5 && StaticFunc.RandomProbability(ropePercent)) { skillIndex = 4; rope = true; }
        if ((tower_Control?.LevelExtra1 ?? 0) >= 3 && StaticFunc.RandomProbability(burnPercent)) { skillIndex = 5; burn = true; }
        if ((tower_Control?.LevelExtra2 ?? 0) >= 3 && StaticFunc.RandomProbability(doubleDamagePercent)) { skillIndex = 6; factor = 2f; }
        return (skillIndex, headShot, rope, burn, factor);
    }

    public override void Action()
    {
        base.Action();
        // The arrows of the level's plain strike are made as the tower takes its level, not at a first shot mid-battle.
        int level = tower_Control?.Level ?? 1;
        var figure = level >= 1 && level - 1 < towerArcher_Levels.Length ? towerArcher_Levels[level - 1] : null;
        if (figure == null) return;
        int plain = levelInit > 2 || isHellFire ? 2 : 1;
        foreach (var archer in figure.soldierArchers)
        {
            if (archer == null) continue;
            var list = archer.PoolOf(plain, out var source);
            StaticFunc.PoolingReserve(list, source, Arrow.MostInFlight(source, ranger, 2f * timeAttack));
        }
    }

    public override void AttackOpponent(GameObject opponent)
    {
        var (skillIndex, headShot, rope, burn, factor) = ChooseStrike();
        float dmg = damage * (headShot ? 2f : 1f) * factor;
        int level = tower_Control?.Level ?? 1;
        var figure = level >= 1 && level - 1 < towerArcher_Levels.Length ? towerArcher_Levels[level - 1] : null;
        if (figure == null) return;
        var strike = TakeStrike();
        strike.Set(opponent, dmg, headShot, rope, burn, levelInit > 2);
        figure.Attack(GameObject, opponent, dmg, skillIndex, strike.onCollision, ranger, timeAttack);
    }

    // The most strike records a tower keeps; all are made with the tower, as a battle would otherwise make them
    // one by one as arrows miss.
    const int MostStrikes = 16;

    protected override void OnAwake()
    {
        base.OnAwake();
        // A copy of a tower that shot came with its original's records: it makes its own.
        if (strikes.Count > 0 && strikes[0].Owner == this) return;
        strikes.Clear();
        strikes.Capacity = MostStrikes;
        for (int i = 0; i < MostStrikes; i++) strikes.Add(new Strike(this));
    }

    Strike TakeStrike()
    {
        foreach (var s in strikes) if (!s.inUse) { s.inUse = true; return s; }
        // An arrow whose target vanished never calls back; past a few, the oldest record is reused.
        if (strikes.Count >= MostStrikes) { var old = strikes[0]; strikes.RemoveAt(0); strikes.Add(old); old.inUse = true; return old; }
        var n = new Strike(this) { inUse = true };
        strikes.Add(n);
        return n;
    }

    /// <summary>What one strike does to what its arrow reached.</summary>
    sealed class Strike
    {
        readonly TowerArcher_Action owner;
        public TowerArcher_Action Owner => owner;
        public readonly Action<GameObject> onCollision;
        public bool inUse;
        GameObject? opponent;
        float damage;
        bool headShot, rope, burn, pain;

        public Strike(TowerArcher_Action owner)
        {
            this.owner = owner;
            onCollision = OnCollision;
        }

        public void Set(GameObject opponent, float damage, bool headShot, bool rope, bool burn, bool pain)
        {
            this.opponent = opponent;
            this.damage = damage;
            this.headShot = headShot;
            this.rope = rope;
            this.burn = burn;
            this.pain = pain;
        }

        void OnCollision(GameObject hit)
        {
            inUse = false;
            var received = hit.GetComponent<ICharacter_Received>();
            if (received == null) return;
            if (pain) received.Pain(timePain, painEffect);
            if (headShot && hit == opponent) received.PopTextEff(0);
            if (rope) received.Rope(owner.timeRope);
            if (burn) received.Burn(2 * damage, timeBurn, owner.GameObject, burnTick);
        }
    }
}
