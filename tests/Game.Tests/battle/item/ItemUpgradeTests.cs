/*
 * Checks how saved upgrade levels change the figures of the five item kinds, without running a
 * battle. Each row of Profiles names a kind, its three property levels and the expected figures;
 * the test saves the levels, adds the matching component to a bare object and compares what it
 * reports. Read and Balloon feed in simple base values, so that the results show the upgrade
 * factors directly.
 */
using Lanekeep.Platform;
using Lanekeep.Tests.units;

namespace Lanekeep.Tests.battle.item;

/// <summary>What each item does at the upgrade levels saved on a profile.</summary>
public sealed class ItemUpgradeTests
{
    /// <summary>
    /// The number and order of figures differ by kind and must match the arms of the switch in the
    /// test. Levels 2, 5, 1 for meteors give 12400 for each, and the first gets 1.16 times that,
    /// 14384. Hell fire at level 5 reloads in 0.8 of 86 s, which is 68.8 s.
    /// </summary>
    public static TheoryData<TypeItem, int, int, int, float[]> Profiles => new()
    {
        // kind, levels of properties 1..3, then the figures the battle reads
        // freeze: time, reach (of 1), damage
        { TypeItem.freeze, 0, 0, 0, [10f, 1f, 0f] },
        { TypeItem.freeze, 5, 5, 5, [15f, 1.5f, 20800f] },
        { TypeItem.freeze, 1, 3, 1, [11f, 1.3f, 8000f] },
        // bomb: reach (of 1), damage and burn (of 10000)
        { TypeItem.bomb, 0, 0, 0, [1f, 10000f, 0f] },
        { TypeItem.bomb, 3, 2, 5, [1.6f, 12000f, 2000f] },
        // meteors: each meteor, the first one (of 10000); property 2 is not read
        { TypeItem.meteors, 0, 0, 0, [10000f, 10000f] },
        { TypeItem.meteors, 2, 5, 1, [12400f, 14384f] },
        // balloon: speed (of 1), damage (of 100), life
        { TypeItem.airBalloon, 0, 0, 0, [1f, 100f, 180f] },
        { TypeItem.airBalloon, 5, 5, 5, [2f, 180f, 288f] },
        // hell fire: burning time, reload, charges
        { TypeItem.hellFire, 0, 0, 0, [8f, 86f, 1f] },
        { TypeItem.hellFire, 5, 5, 1, [12f, 68.8f, 2f] },
        { TypeItem.hellFire, 0, 0, 1, [8f, 86f, 2f] },
    };

    [Theory, MemberData(nameof(Profiles))]
    public void The_saved_levels_set_what_the_item_does(TypeItem kind, int l1, int l2, int l3, float[] expected)
    {
        using var w = new UnitWorld();
        // The levels are saved before a component exists, so it sees them whether it reads on
        // creation or later.
        StaticData.SetLevelItem(kind, 1, l1);
        StaticData.SetLevelItem(kind, 2, l2);
        StaticData.SetLevelItem(kind, 3, l3);
        var go = new GameObject("Item");
        // The last arm serves hell fire. It adds the VIP reduction back to the reload, so the
        // expected value depends on the upgrade alone.
        float[] read = kind switch
        {
            TypeItem.freeze => Read(go.AddComponent<ItemFreeze>(), f => [f.timeFreeze, f.Ranger, f.damage]),
            TypeItem.bomb => Read(go.AddComponent<ItemBomb>(), b => [b.Ranger, b.Damage, b.damageIgnit]),
            TypeItem.meteors => Read(go.AddComponent<ItemMeteor>(), m => [m.Damage, m.FirstDamage]),
            TypeItem.airBalloon => Balloon(go),
            _ => Read(go.AddComponent<AdditionHellFireManager>(), h => [h.timeHellFire, h.timeReload + Vip.vipCurrent.reduceTimeLoadHellFire, h.maxCountHellFire]),
        };
        // Without this, the loop would pass over a surplus figure unnoticed.
        Assert.Equal(expected.Length, read.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], read[i], 3);
        // Property 3 of hell fire has a single level, which is why its rows go no higher than 1
        // there.
        Assert.Equal(kind == TypeItem.hellFire ? 1 : 5, UpgradeItem_Property.GetLevelMaxItem(kind, 3));
        Assert.Equal(5, UpgradeItem_Property.GetLevelMaxItem(kind, 1));
    }

    static float[] Read<T>(T item, Func<T, float[]> figures) where T : Component
    {
        // With a base reach of 1, Ranger returns the bare factor, such as 1.5 for a fully upgraded
        // freeze.
        if (item is AdditionItem a) a.ranger = 1f;
        return figures(item);
    }

    static float[] Balloon(GameObject go)
    {
        var data = go.AddComponent<AirBalloon_Data>();
        // Speed 1 and damage 100 make the results read as a factor and a percentage. The life time
        // comes from AirBalloon_Life, not from this data.
        data.data = [new ArmyData { speedMove = 1f, damage = 100f, maxHp = 50f }];
        data.SetDataWithLevel(1);
        return [data.armyData!.speedMove, data.armyData.damage, go.AddComponent<AirBalloon_Life>().timeLife];
    }
}
