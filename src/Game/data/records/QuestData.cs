using System.Globalization;
using System.Text.Json.Serialization;
using hero;
using language;

namespace Lanekeep;

/// <summary>A quest of the quest board: a target count and a reward. Its saved state (reward taken, reward taken by
/// video) is keyed by its id.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(QuestDataBattle), "battle")]
[JsonDerivedType(typeof(QuestDataHero), "hero")]
[JsonDerivedType(typeof(QuestDataItem), "item")]
[JsonDerivedType(typeof(QuestDataMap), "map")]
public class QuestData
{
    public const string bonusGem = "gem";
    public const string bonusCrystal = "crystal";

    /// <summary>Text key of the quest's title, and the base of its saved keys.</summary>
    [RecordRequired] public string questKey = "";
    /// <summary>Target count.</summary>
    public int max;
    /// <summary>Reward amount.</summary>
    public int bonus;
    /// <summary>Reward currency: "gem" or "crystal".</summary>
    public string typeBonus = bonusCrystal;

    protected static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    [JsonIgnore] public virtual string questId => questKey;
    [JsonIgnore] public virtual string questName => LanguageManager.GetText(questKey);
    public virtual int Getcurrent() => 0;
    [JsonIgnore] public virtual int Bonus => bonus;

    [JsonIgnore] public int Max => max;

    /// <summary>The reward has been taken.</summary>
    [JsonIgnore]
    public bool claim
    {
        get => SavePrefs.GetInt(questId + "Claim", 0) == 1;
        set => SavePrefs.SetInt(questId + "Claim", value ? 1 : 0);
    }

    [JsonIgnore]
    public bool canClaimByAds
    {
        get => SavePrefs.GetInt(questId + "ClaimByAds", 0) == 1;
        set => SavePrefs.SetInt(questId + "ClaimByAds", value ? 1 : 0);
    }

    /// <summary>The extra reward by video can be taken: both flags set and a video ready.</summary>
    [JsonIgnore]
    public bool CanClaimByAds
    {
        get => claim && canClaimByAds && WatchAds.IsLoadedVideoReward();
        set => canClaimByAds = value;
    }
}

/// <summary>A count kept in a saved key, such as kills.</summary>
public class QuestDataBattle : QuestData
{
    /// <summary>The saved key whose count the quest follows.</summary>
    public string keyFollow = "";

    [JsonIgnore] public override string questId => questKey + "Count" + N(max);
    [JsonIgnore] public override string questName => base.questName.Replace("@", N(max));
    public override int Getcurrent() => Math.Min(max, SavePrefs.GetInt(keyFollow, 0));
}

/// <summary>Heroes unlocked.</summary>
public class QuestDataHero : QuestData
{
    [JsonIgnore] public override string questId => questKey + "CountHero" + N(max);
    [JsonIgnore] public override string questName => base.questName.Replace("@", N(max));

    public override int Getcurrent()
    {
        var count = 0;
        foreach (var h in Enum.GetValues<TypeHero>())
            if (StaticData.IsUnlockHero(h)) count++;
        return Math.Min(max, count);
    }
}

/// <summary>A count of one battle item, kept in a saved key per item.</summary>
public class QuestDataItem : QuestData
{
    public TypeItem typeItem;
    /// <summary>The saved key, without the item name, whose count the quest follows.</summary>
    public string keyFollow = "";

    [JsonIgnore] public override string questId => questKey + "TypeItem" + typeItem + "Count" + N(max);
    [JsonIgnore] public override string questName => base.questName.Replace("@", typeItem.ToString()).Replace("#", N(max));
    public override int Getcurrent() => Math.Min(max, SavePrefs.GetInt(keyFollow + typeItem, 0));
}

/// <summary>Three stars on a map at a difficulty level. The reward follows from the map and the level.</summary>
public class QuestDataMap : QuestData
{
    public int map;
    public int level;

    [JsonIgnore] public override string questId => questKey + "Map" + N(map) + "Level" + N(level);

    [JsonIgnore]
    public override string questName => base.questName.Replace("@", N(map)).Replace("#", LevelName(level));

    static string LevelName(int level) => level switch
    {
        1 => LanguageManager.GetText("normal"),
        2 => LanguageManager.GetText("hard"),
        3 => LanguageManager.GetText("veryhard"),
        _ => "",
    };

    public override int Getcurrent() => StaticData.GetStarOfMap(map, level) == 3 ? max : 0;

    [JsonIgnore]
    public override int Bonus
    {
        get
        {
            var late = map >= 19;
            var amount = level switch
            {
                1 => late ? 12 : 10,
                2 => late ? 18 : 15,
                3 => late ? 35 : 20,
                _ => 0,
            };
            return typeBonus == bonusGem ? amount * 15 : amount;
        }
    }
}
