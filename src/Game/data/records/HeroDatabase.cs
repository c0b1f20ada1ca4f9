using System.Globalization;
using System.Text.Json.Serialization;
using hero;
using language;

namespace Lanekeep;

/// <summary>A hero's authored definition: names, prices, pictures and templates. What the player has of the hero
/// (unlocked, level, skills, skin) is read and written through the profile with the record's kind.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(HeroHideDatabase), "hide")]
[JsonDerivedType(typeof(HeroAnastasiaDatabase), "anastasia")]
public class HeroDatabase
{
    /// <summary>Sort key on the hero boards (ascending).</summary>
    public int indexShop;
    [RecordRequired] public TypeHero typeHero;
    /// <summary>Display name, shown as it stands (not a text key).</summary>
    public string nameHero = "";
    public string describeHero = "";
    /// <summary>VIP level from which the hero counts as unlocked; -1 none.</summary>
    public int vipRequire = -1;
    /// <summary>Price in arcane runes; -1 not sold for them.</summary>
    public int arcaneRunes = -1;
    /// <summary>Map to be reached before the hero can be bought; -1 none.</summary>
    public int stageRequire = -1;
    /// <summary>Belongs to the VIP set of the boards.</summary>
    public bool isVip;
    /// <summary>Price in crystals.</summary>
    public int costHero;
    /// <summary>Price in gems; -1 not sold for gems.</summary>
    public int gemsCostHero = -1;
    /// <summary>Factor on the hero's level-up prices.</summary>
    public float ratioCostUpgrade = 1f;
    [SpriteRef] public string? iconSkill1;
    [SpriteRef] public string? iconSkill2;
    [SpriteRef] public string[] iconLargeSkills = [];
    /// <summary>Objects created when the skills are cast.</summary>
    [TemplateRef] public string? objSkill1;
    [TemplateRef] public string? objSkill2;
    [TemplateRef] public string? heroPreview;
    [TemplateRef] public string? heroSourceAutoAlly;
    [TemplateRef] public string? heroSourceAutoEnemy;
    [TemplateRef] public string? heroSourceAlly;
    [TemplateRef] public string? heroSourceEnemy;
    /// <summary>Sound key played when the hero is chosen.</summary>
    public string? voice;
    /// <summary>Hides the hero everywhere.</summary>
    public bool alPhaTest;
    [SpriteRef] public string[] iconIntrinsics = [];
    /// <summary>Skill levels after which the special nodes of skill 1 open.</summary>
    public List<int> listIndexSpecialSkill1 = new();
    public List<int> listIndexSpecialSkill2 = new();
    // One entry per skin, skin 0 first.
    [SpriteRef] public string[] largeIconHeroes = [];
    [SpriteRef] public string[] iconHeroInShops = [];
    [SpriteRef] public string[] icons = [];
    public string[] skinNames = [];
    [TemplateRef] public string[] heroSources = [];
    /// <summary>Crystal price of skins 1, 2, ... (entry k is skin k + 1; skin 0 is free).</summary>
    public int[] crystalsUnlockSkin = [];

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    [JsonIgnore] public virtual bool open => !alPhaTest;
    [JsonIgnore] public virtual bool canBuy => true;
    /// <summary>What the player still has to do before buying; null when nothing.</summary>
    [JsonIgnore] public virtual string? describeConditionBuy => null;

    /// <summary>The skin the hero wears.</summary>
    [JsonIgnore]
    public int skinIndex
    {
        get => StaticData.GetSkinUsedHero(typeHero);
        set => StaticData.SetSkinUsedHero(typeHero, value);
    }

    // A worn skin the record no longer has (from old or restored data) shows the hero's own skin.
    [JsonIgnore] public string? largeIconHero => RecordLists.AtOrFirst(largeIconHeroes, skinIndex);
    [JsonIgnore] public string? iconHeroInShop => RecordLists.AtOrFirst(iconHeroInShops, skinIndex);
    [JsonIgnore] public string? iconHero => RecordLists.AtOrFirst(icons, skinIndex);
    [JsonIgnore] public string? heroSource => RecordLists.AtOrFirst(heroSources, skinIndex);

    [JsonIgnore] public string story => LanguageManager.GetText("story-" + typeHero);

    /// <summary>Owned, or lent by the player's VIP level.</summary>
    [JsonIgnore]
    public bool isUnlocked => StaticData.IsUnlockHero(typeHero) || (vipRequire != -1 && Vip.levelCurrent >= vipRequire);

    [JsonIgnore]
    public int level
    {
        get => StaticData.GetLevelHero(typeHero);
        set => StaticData.SetLevelHero(typeHero, value);
    }

    public int GetLevelSkill(int skillIndex) => StaticData.GetLevelSkillHero(typeHero, skillIndex);
    public void SetLevelSkill(int skillIndex, int value) => StaticData.SetLevelSkillHero(typeHero, skillIndex, value);

    [JsonIgnore] public int countPointUpgradeSkillHero => StaticData.GetPointUpgradeSkillHero(typeHero);

    public bool IsUnlockSkin(int skinIndex) => StaticData.IsUnlockSkinHero(typeHero, skinIndex);
    public void UnlockSkin(int skinIndex) => StaticData.UnlockSkinHero(typeHero, skinIndex);
    public void Unlock() => StaticData.UnlockHero(typeHero);

    /// <summary>What a skin gives; the empty text while the language table has no text for it.</summary>
    public string GetSkinBenifit(int skinIndex)
    {
        if (skinIndex == 0) return LanguageManager.GetText("default");
        var text = LanguageManager.GetText("BenifitOfSkin" + N(skinIndex) + "Hero" + typeHero);
        return text.Contains("Have no key", StringComparison.Ordinal) ? "" : text;
    }

    /// <summary>Title and body of the three intrinsic abilities.</summary>
    [JsonIgnore]
    public List<(string title, string body)> listDescribeIntrinsic
    {
        get
        {
            var list = new List<(string, string)>(3);
            for (var i = 1; i <= 3; i++)
                list.Add(SplitIntrinsic(LanguageManager.GetText("describeIntrinsic" + N(i) + "-" + typeHero)));
            return list;
        }
    }

    /// <summary>Splits "Title - body" (else at "-", else at ": ") into a title and a body in sentence case.
    /// Without a separator the whole text is the body.</summary>
    public static (string title, string body) SplitIntrinsic(string? text)
    {
        if (string.IsNullOrEmpty(text)) return ("", "");
        var pieces = Split(text, " - ");
        if (pieces.Length == 1)
        {
            pieces = Split(text, "-");
            if (pieces.Length == 1) pieces = Split(text, ": ");
        }
        if (pieces.Length == 0) return ("", "");
        if (pieces.Length == 1) return ("", Extension.SentenceCase(pieces[0]));
        return (pieces[0], Extension.SentenceCase(string.Concat(pieces.Skip(1))));
    }

    static string[] Split(string text, string separator) => text.Split(separator, StringSplitOptions.RemoveEmptyEntries);

    [JsonIgnore] public List<(string title, string body)> listDescribeSpecialSkill1 => DescribeSpecialSkill();
    [JsonIgnore] public List<(string title, string body)> listDescribeSpecialSkill2 => DescribeSpecialSkill();

    // The special nodes of hero skills have no texts of their own yet: the boards show these stand-ins.
    List<(string title, string body)> DescribeSpecialSkill()
    {
        var list = new List<(string, string)>(3);
        for (var s = 1; s <= 3; s++) list.Add(("Name of skill", "The describe of skill " + N(s) + " of hero " + typeHero));
        return list;
    }
}

/// <summary>A hero that stays hidden until the player has met it (its "Open" key), or owns it.</summary>
public class HeroHideDatabase : HeroDatabase
{
    [JsonIgnore]
    public override bool open
    {
        get
        {
            if (alPhaTest) return false;
            if (SavePrefs.GetInt("Open" + typeHero, 0) == 1) return true;
            return StaticData.IsUnlockHero(typeHero);
        }
    }
}

/// <summary>A hero that can be bought only after map 17 has been won.</summary>
public class HeroAnastasiaDatabase : HeroDatabase
{
    const int stageWin = 17;

    [JsonIgnore] public override bool canBuy => StaticData.mapCurrent > stageWin;

    [JsonIgnore]
    public override string? describeConditionBuy =>
        LanguageManager.GetText("requireWinStage").Replace("{0}", stageWin.ToString(CultureInfo.InvariantCulture));
}

/// <summary>A hero's combat numbers at level 1.</summary>
public class HeroData : ArmyData
{
    /// <summary>Seconds until a fallen hero returns.</summary>
    public float timeReborn;
    public float timeSkill1;
    /// <summary>Reload time of skill 1.</summary>
    public float timeReloadSkill1;
    /// <summary>Charges of skill 1.</summary>
    public int countMaxSkill1 = 1;
    public float timeSkill2;
    public float timeReloadSkill2;
    public int countMaxSkill2 = 1;

    public override HeroData Clone() => (HeroData)MemberwiseClone();

    /// <summary>A member-wise copy of <paramref name="o"/> in place, as <see cref="Clone"/> would.</summary>
    public HeroData CopyFrom(HeroData o)
    {
        base.CopyFrom(o);
        timeReborn = o.timeReborn; timeSkill1 = o.timeSkill1; timeReloadSkill1 = o.timeReloadSkill1; countMaxSkill1 = o.countMaxSkill1;
        timeSkill2 = o.timeSkill2; timeReloadSkill2 = o.timeReloadSkill2; countMaxSkill2 = o.countMaxSkill2;
        return this;
    }
}
