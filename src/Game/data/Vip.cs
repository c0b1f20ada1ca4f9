using System.Text;
using language;

namespace Lanekeep;

/// <summary>The benefits of a VIP level, which is the player level. Benefits add up: a level has every benefit of
/// the levels below it, raised where it sets a larger value. <see cref="GetVip"/> answers a new record; the current
/// level's is kept, since kills and attacks read it all through a battle (callers only read it).</summary>
public sealed class Vip
{
    public int vipLevel;
    /// <summary>Listed on the VIP boards only.</summary>
    public bool isIncreaseBonusAfterBattle;
    public bool openGoldMiner;
    /// <summary>The first rebirth of a hero in a battle takes no time.</summary>
    public bool rebornHeroImediateAtFirstTime;
    /// <summary>Listed on the VIP boards only.</summary>
    public bool freeHeroShadow;
    /// <summary>Percent off the tower build time.</summary>
    public float reduceTimeBuildTower;
    /// <summary>Percent off the pet level price.</summary>
    public float reducePriceUpgradePet;
    /// <summary>Percent off the hero level price.</summary>
    public float reducePriceUpgradeHero;
    /// <summary>Seconds off the hell-fire reload time.</summary>
    public float reduceTimeLoadHellFire;
    /// <summary>Seconds off a hero's rebirth time.</summary>
    public float reduceTimeRevival;
    /// <summary>Percent added to the start gold.</summary>
    public float increaseMoneyWhenStartBattle;
    /// <summary>Percent added to the gold of each kill.</summary>
    public float increaseMoneyWhenKillEnemy;
    /// <summary>Percent added to the heroes' experience after a battle.</summary>
    public float increaseExpHeroAfterEachBattle;
    /// <summary>Added to the heroes' critical-hit ratio.</summary>
    public float increaseCritRatioOfHero;
    /// <summary>VIP rune slots open while above 0.</summary>
    public int increaseRuneBox;
    /// <summary>The highest level that has its benefits described.</summary>
    public int maxVipBebefit = 10;

    public static int levelCurrent => StaticData.GetLevelPlayer();
    static Vip? _current;
    public static Vip vipCurrent
    {
        get
        {
            int level = levelCurrent;
            if (_current == null || _current.vipLevel != level) _current = GetVip(level);
            return _current;
        }
    }

    public static Vip GetVip(int vipLevel)
    {
        var v = new Vip { vipLevel = vipLevel };
        if (vipLevel >= 1)
        {
            v.isIncreaseBonusAfterBattle = true;
            v.reduceTimeBuildTower = 50;
        }
        if (vipLevel >= 2)
        {
            v.increaseMoneyWhenStartBattle = 30;
            v.reduceTimeBuildTower = 100;
            v.reducePriceUpgradePet = 10;
        }
        if (vipLevel >= 3)
        {
            v.reduceTimeLoadHellFire = 5;
            v.reduceTimeRevival = 3;
        }
        if (vipLevel >= 4)
        {
            v.increaseMoneyWhenKillEnemy = 20;
            v.increaseExpHeroAfterEachBattle = 20;
        }
        if (vipLevel >= 5) v.openGoldMiner = true;
        if (vipLevel >= 6)
        {
            v.increaseCritRatioOfHero = 3;
            v.rebornHeroImediateAtFirstTime = true;
        }
        if (vipLevel >= 7)
        {
            v.increaseRuneBox = 6;
            v.reducePriceUpgradeHero = 10;
        }
        if (vipLevel >= 8) v.freeHeroShadow = true;
        return v;
    }

    /// <summary>"Vip" and the level, shown as it stands.</summary>
    public string GetName() => "Vip" + vipLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetText(string key) => LanguageManager.GetText(key);

    /// <summary>The benefits this level adds to the level below, one "* " line each.</summary>
    public string GetDescribeVip()
    {
        var lower = GetVip(vipLevel - 1);
        var sb = new StringBuilder();
        void Line(string text) => sb.Append("* ").Append(text).Append('\n');
        void Flag(bool mine, bool theirs, string key) { if (mine && !theirs) Line(GetText(key)); }
        void Amount(float mine, float theirs, string key)
        {
            if (mine > 0 && mine > theirs) Line(GetText(key).Replace("{0}", NumberText.Format(mine)));
        }

        Flag(isIncreaseBonusAfterBattle, lower.isIncreaseBonusAfterBattle, "vipIncreaseBonusAfterBattle");
        Amount(reduceTimeBuildTower, lower.reduceTimeBuildTower, "vipReduceTimeBuildTower");
        Amount(increaseMoneyWhenStartBattle, lower.increaseMoneyWhenStartBattle, "vipIncreaseMoneyWhenStartBattle");
        Amount(reducePriceUpgradePet, lower.reducePriceUpgradePet, "vipReducePriceUpgradePet");
        Amount(reduceTimeLoadHellFire, lower.reduceTimeLoadHellFire, "vipReduceTimeLoadHellFire");
        Amount(reduceTimeRevival, lower.reduceTimeRevival, "vipReduceTimeRevival");
        Amount(increaseMoneyWhenKillEnemy, lower.increaseMoneyWhenKillEnemy, "vipIncreaseMoneyWhenKillEnemy");
        Amount(increaseExpHeroAfterEachBattle, lower.increaseExpHeroAfterEachBattle, "vipIncreaseExpHeroAfterEachBattle");
        Amount(increaseCritRatioOfHero, lower.increaseCritRatioOfHero, "vipIncreaseCritRatioOfHero");
        Amount(increaseRuneBox, lower.increaseRuneBox, "vipIncreaseRuneBox");
        Amount(reducePriceUpgradeHero, lower.reducePriceUpgradeHero, "vipReducePriceUpgradeHero");
        Flag(openGoldMiner, lower.openGoldMiner, "vipOpenGoldMiner");
        Flag(rebornHeroImediateAtFirstTime, lower.rebornHeroImediateAtFirstTime, "vipRebornHeroImediateAtFirstTime");
        Flag(freeHeroShadow, lower.freeHeroShadow, "vipFreeHeroShadow");
        if (vipLevel > maxVipBebefit) Line(GetText("comingSoon"));
        if (!HasBenefit()) sb.Append("* ").Append(GetText("noBenefit"));
        return sb.ToString();
    }

    /// <summary>The level's own lines and, from level 2 on, a closing line that it includes every lower benefit.</summary>
    public string GetDescribe()
    {
        var text = GetDescribeVip();
        if (vipLevel >= 2) text += "* " + Extension.ForceColor(GetText("includeAllBenefit"), "#FFE68D");
        return text;
    }

    bool HasBenefit() =>
        isIncreaseBonusAfterBattle || openGoldMiner || rebornHeroImediateAtFirstTime || freeHeroShadow
        || reduceTimeBuildTower > 0 || increaseMoneyWhenStartBattle > 0 || reducePriceUpgradePet > 0
        || reduceTimeLoadHellFire > 0 || reduceTimeRevival > 0 || increaseMoneyWhenKillEnemy > 0
        || increaseExpHeroAfterEachBattle > 0 || increaseCritRatioOfHero > 0 || increaseRuneBox > 0
        || reducePriceUpgradeHero > 0;
}
