using tower;

namespace Lanekeep.DevTools;

/// <summary>The saved game of a player who reached a normal map, written through the game's own saved values as
/// the end of battle and the boards would have left it: every earlier map won once with the profile's stars, the
/// hero's experience of those wins, the star pool spent on tower upgrades and the hero's skill points on its
/// skills. Used by the balance sweep and the whole-battle tests.</summary>
public static partial class PlayerProfile
{
    public enum Kind { newPlayer, strongPlayer }

    /// <summary>Stars of each earlier win: a new player wins with a life or two lost, a strong one with none.</summary>
    public static int StarsPerMap(Kind kind) => kind == Kind.strongPlayer ? 3 : 2;

    /// <summary>Writes the profile of a player about to play <paramref name="map"/> at the normal level.</summary>
    public static void Apply(int map, Kind kind)
    {
        int stars = StarsPerMap(kind);
        var used = StaticData.heroUsed;
        for (int m = 1; m < map; m++)
        {
            ExpPlayerStatic.AddExp(ExpValue.expWinNormal);
            // The hero joins the battles from map 3 on, and only then earns experience.
            if (m > 2)
            {
                int exp = GamePlay_EndGame.BonusExp(stars, m, 1, StaticData.ratioBonusExpEndGame,
                    Vip.vipCurrent.increaseExpHeroAfterEachBattle, 0);
                if (StaticData.GetLevelHero(used) < StaticData.maxLevelHero)
                    StaticData.SetExpExtraHero(used, StaticData.GetExpExtraHero(used) + exp);
            }
            StaticData.SetStarOfMap(m, 1, stars);
            StaticData.ForceCountPlayMapNormal(m, 1);
        }
        StaticData.mapCurrent = Math.Max(StaticData.mapCurrent, map);
        SpendStars();
        SpendSkillPoints(used);
        SpendPetSkillPoints(StaticData.petUsed);
    }

    /// <summary>Tower upgrades bought with the normal star pool: always the cheapest step, the lower kind first
    /// (the archers a new player leans on come first among equals).</summary>
    public static void SpendStars()
    {
        var order = new[] { TypeTower.towerArcher, TypeTower.towerCannon, TypeTower.towerWizart, TypeTower.towerSoldier };
        var kinds = StaticData.allTowers;
        while (true)
        {
            int pool = StaticData.countStarNormalUpgradeTower;
            TypeTower? best = null;
            int bestCost = int.MaxValue;
            foreach (var t in order)
            {
                if (!kinds.Contains(t)) continue;
                int next = StaticData.GetLevelTower(t) + 1;
                int cost = StaticData.GetStarToUpgradeTower(t, next);
                if (cost <= 0 || cost > pool) continue;
                if (best == null || cost < bestCost || (cost == bestCost && StaticData.GetLevelTower(t) < StaticData.GetLevelTower(best.Value)))
                {
                    best = t;
                    bestCost = cost;
                }
            }
            if (best is not { } pick) return;
            StaticData.SetLevelTower(pick, StaticData.GetLevelTower(pick) + 1);
            StaticData.countStarNormalUpgradeTower = pool - bestCost;
        }
    }

    /// <summary>The hero's skill points spread over its three skills, the passive first.</summary>
    public static void SpendSkillPoints(hero.TypeHero hero)
    {
        for (int i = 0; StaticData.GetPointUpgradeSkillHero(hero) > 0; i = (i + 1) % 3)
            StaticData.SetLevelSkillHero(hero, i, StaticData.GetLevelSkillHero(hero, i) + 1);
    }
}
