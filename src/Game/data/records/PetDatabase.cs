using System.Globalization;
using System.Text.Json.Serialization;
using language;
using Lanekeep.Platform;
using pet;

namespace Lanekeep;

/// <summary>A pet's authored definition: names, prices, pictures, templates and the numbers of its super form.
/// What the player has of the pet is read and written through the profile with the record's kind.
/// Each pet has its own subclass, named in the authored data by "kind".</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(PetAngellDatabase), "petAngel")]
[JsonDerivedType(typeof(PetCatDatabase), "petCat")]
[JsonDerivedType(typeof(PetDogDatabase), "petDog")]
[JsonDerivedType(typeof(PetDragonDatabase), "petDragon")]
[JsonDerivedType(typeof(PetFlameDatabase), "petFlame")]
[JsonDerivedType(typeof(PetFlyDatabase), "petFly")]
[JsonDerivedType(typeof(PetHedgehogDatabase), "petHedgehog")]
[JsonDerivedType(typeof(PetMachineDatabase), "petMachine")]
[JsonDerivedType(typeof(PetMoleratDatabase), "petMolerat")]
[JsonDerivedType(typeof(PetStunyDatabase), "petStuny")]
[JsonDerivedType(typeof(PetWormDatabase), "petWorm")]
public abstract class PetDatabase
{
    [RecordRequired] public TypePet typePet;
    /// <summary>Sort key on the pet board (ascending).</summary>
    public int order;
    [SpriteRef] public string? icon;
    [SpriteRef] public string? iconAvatar;
    [SpriteRef] public string? iconSkill1;
    [SpriteRef] public string? iconSkill2;
    [SpriteRef] public string? iconSkill3;
    [SpriteRef] public string? iconLargeSkill1;
    [SpriteRef] public string? iconLargeSkill2;
    [SpriteRef] public string? iconLargeSkill3;
    /// <summary>The object of the pet's active skill.</summary>
    [TemplateRef] public string? objectSkill;
    /// <summary>Combat numbers at level 1; the pet scales them per level.</summary>
    public ArmyData petData = new();
    /// <summary>Shows the "new" banner on the pet board.</summary>
    public bool newPet;
    public string petName = "";
    [TemplateRef] public string? petSource;
    [TemplateRef] public string? petSuperSource;
    [TemplateRef] public string? petPreviewSource;
    [TemplateRef] public string? petPreviewSuperSource;
    /// <summary>Price in crystals.</summary>
    public int price;
    /// <summary>Price in gems; -1 not sold for gems.</summary>
    public int gemsPrice = -1;
    /// <summary>Price in arcane runes; -1 not sold for them.</summary>
    public int arcaneRunes = -1;
    /// <summary>Seconds until a fallen pet returns.</summary>
    public int timeReborn = 25;
    /// <summary>Sound key played when the pet is chosen.</summary>
    public string? voice;
    /// <summary>Step of the level-up price in gems.</summary>
    public int gemUpgradeIncrease = 600;
    /// <summary>Charges of the active skill.</summary>
    public int countMaxSkill = 1;
    /// <summary>Range of the active skill.</summary>
    public float rangerSkill = 1f;
    /// <summary>Reload time of the active skill in seconds.</summary>
    public float timeSkill = 10f;
    /// <summary>Skill levels after which nodes 1, 2, 3 of each skill open.</summary>
    public List<int> listIndexSpecialSkill1 = new();
    public List<int> listIndexSpecialSkill2 = new();
    public List<int> listIndexSpecialSkill3 = new();

    protected static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    protected static string F(float v) => NumberText.Format(v);

    [JsonIgnore] public virtual float TimeReborn => timeReborn;

    /// <summary>The texts of what the super form gives, in order.</summary>
    public abstract List<string> GetSuperBenefitDescribe();

    [JsonIgnore] public virtual int CountMaxSkill => countMaxSkill;
    [JsonIgnore] public virtual float TimeSkill => timeSkill;

    /// <summary>The name part of the super-benefit text keys.</summary>
    protected virtual string SuperBenefitName => typePet.ToString();

    /// <summary>Text n of the super benefits with {0} (and {1}) filled in.</summary>
    protected string SuperBenefit(int n, string value0, string? value1 = null)
    {
        var text = LanguageManager.GetText("super_benefit_" + SuperBenefitName + "_describe_" + N(n)).Replace("{0}", value0);
        return value1 == null ? text : text.Replace("{1}", value1);
    }

    public int GetLevelSkill(int skillIndex) => StaticData.GetLevelSkillPet(typePet, skillIndex);
    public void SetLevelSkill(int skillIndex, int level) => StaticData.SetLevelSkillPet(typePet, skillIndex, level);
    public string GetNameSkill(int skillIndex) => LanguageManager.GetText("nameSkill" + N(skillIndex) + "-" + typePet);
    public string GetDescribeSkill(int skillIndex) => LanguageManager.GetText("describeSkill" + N(skillIndex) + "-" + typePet);

    [JsonIgnore] public bool isSuper => StaticData.IsSuperPet(typePet);
    public void UnlockSuper() => StaticData.UnlockSuperPet(typePet);

    /// <summary>The battle template of the form the player owns, with this definition written into its pet data
    /// component first; null (logged) while no such template is registered.</summary>
    public GameObject? GetSource()
    {
        var path = isSuper ? petSuperSource : petSource;
        if (string.IsNullOrEmpty(path) || !Engine.HasCurrent)
        {
            Log.Warning($"Pet {typePet} has no battle template.");
            return null;
        }
        var template = Engine.Current.Templates.Load(path);
        var data = template?.GetComponent<Pet_Data>();
        if (data != null) data.database = this;
        return template;
    }

    [JsonIgnore]
    public int level
    {
        get => StaticData.GetLevelPet(typePet);
        set => StaticData.SetLevelPet(typePet, value);
    }

    /// <summary>Gem price of the next level, less the VIP discount.</summary>
    [JsonIgnore]
    public int gemUpgrade
    {
        get
        {
            var r = Vip.vipCurrent.reducePriceUpgradePet;
            return (int)((1f - r / 100f) * (gemUpgradeIncrease * (level + 1) + 500));
        }
    }

    /// <summary>Whether this is the pet taken into battle. Setting true makes it so; setting false changes
    /// nothing, since some other pet has to be chosen instead.</summary>
    [JsonIgnore]
    public bool isUsed
    {
        get => StaticData.petUsed == typePet;
        set { if (value) StaticData.petUsed = typePet; }
    }

    [JsonIgnore]
    public bool isUnlocked
    {
        get => StaticData.IsUnlockPet(typePet);
        set => StaticData.UnlockPet(typePet, value);
    }

    public void Unlock() => StaticData.UnlockPet(typePet, true);

    [JsonIgnore] public int countPointUpgradeSkillPet => StaticData.GetPointUpgradeSkillPet(typePet);

    [JsonIgnore] public List<(string title, string body)> listDescribeSpecialSkill1 => DescribeSpecialSkill(1);
    [JsonIgnore] public List<(string title, string body)> listDescribeSpecialSkill2 => DescribeSpecialSkill(2);
    [JsonIgnore] public List<(string title, string body)> listDescribeSpecialSkill3 => DescribeSpecialSkill(3);

    List<(string title, string body)> DescribeSpecialSkill(int skillIndex)
    {
        var list = new List<(string, string)>(3);
        for (var n = 1; n <= 3; n++)
        {
            var node = "ExtraSkill" + N(skillIndex) + "Node" + N(n);
            list.Add((LanguageManager.GetText("Name" + node + typePet), LanguageManager.GetText("Describe" + node + typePet)));
        }
        return list;
    }

    /// <summary>Node nodeIndex (from 1) of skill skillIndex (1 to 3) is open: its threshold is below the skill's level.
    /// A node or skill the record does not have is closed.</summary>
    public bool HasSkillExtra(int skillIndex, int nodeIndex)
    {
        var list = skillIndex switch
        {
            1 => listIndexSpecialSkill1,
            2 => listIndexSpecialSkill2,
            3 => listIndexSpecialSkill3,
            _ => null,
        };
        if (list == null || nodeIndex < 1 || nodeIndex > list.Count) return false;
        return list[nodeIndex - 1] < GetLevelSkill(skillIndex);
    }
}

public class PetAngellDatabase : PetDatabase
{
    public float xHp_SuperAbility = 3f;

    protected override string SuperBenefitName => "petAngell";

    /// <summary>Skill 3 shortens the rebirth (its property is negative).</summary>
    [JsonIgnore] public override float TimeReborn => timeReborn + PropertySkillPet.GetPropertySkill(typePet, 3, GetLevelSkill(3));

    public override List<string> GetSuperBenefitDescribe() => [SuperBenefit(1, F(xHp_SuperAbility))];
}

public class PetCatDatabase : PetDatabase
{
    public float xHp_SuperAbility = 3f;
    public float xDamage_SuperAbility = 3f;

    public override List<string> GetSuperBenefitDescribe() =>
        [SuperBenefit(1, F(xHp_SuperAbility)), SuperBenefit(2, F(xDamage_SuperAbility))];
}

public class PetDogDatabase : PetDatabase
{
    public int countSummonActiveSkill_SuperAbility = 7;
    public float xHp_SuperAbility = 3f;
    public float timeReduceLoadMainSkill_SuperAbility = 2f;
    public float xSize_SuperAbility = 1.5f;

    [JsonIgnore] public override float TimeSkill => isSuper ? timeSkill - timeReduceLoadMainSkill_SuperAbility : timeSkill;

    public override List<string> GetSuperBenefitDescribe() =>
    [
        SuperBenefit(1, N(countSummonActiveSkill_SuperAbility)),
        SuperBenefit(2, F(xHp_SuperAbility)),
        SuperBenefit(3, F(timeReduceLoadMainSkill_SuperAbility)),
    ];
}

public class PetDragonDatabase : PetDatabase
{
    public float xTimeFreeze_SuperAbility = 3f;
    public float xHp_SuperAbility = 2f;
    public float xDamage_SuperAbility = 2f;
    public float xSize_SuperAbility = 2f;

    /// <summary>The first node of skill 1 raises the charges to four.</summary>
    [JsonIgnore] public override int CountMaxSkill => HasSkillExtra(1, 1) ? 4 : countMaxSkill;

    public override List<string> GetSuperBenefitDescribe() =>
        [SuperBenefit(1, F(xTimeFreeze_SuperAbility)), SuperBenefit(2, F(xHp_SuperAbility)), SuperBenefit(3, F(xDamage_SuperAbility))];
}

public class PetFlameDatabase : PetDatabase
{
    public float xHp_SuperAbility = 3f;
    public float xDamageIgnite_SuperAbility = 2f;
    public float xTimeIgnite_SuperAbility = 2f;
    public float xSize_SuperAbility = 1.4f;

    public override List<string> GetSuperBenefitDescribe() =>
        [SuperBenefit(1, F(xHp_SuperAbility)), SuperBenefit(2, F(xDamageIgnite_SuperAbility)), SuperBenefit(3, F(xTimeIgnite_SuperAbility))];
}

public class PetFlyDatabase : PetDatabase
{
    public float xDamageSkill2_SuperAbility = 3f;
    public float xDamageSkill3_SuperAbility = 2f;
    public float xHp_SuperAbility = 3f;
    public float xSize_SuperAbility = 1.3f;

    public override List<string> GetSuperBenefitDescribe() =>
    [
        SuperBenefit(1, F(xDamageSkill2_SuperAbility), GetNameSkill(2)),
        SuperBenefit(2, F(xDamageSkill3_SuperAbility), GetNameSkill(3)),
        SuperBenefit(3, F(xHp_SuperAbility)),
    ];
}

public class PetHedgehogDatabase : PetDatabase
{
    public int countActiveSkill_SuperAbility = 2;
    public float xHp_SuperAbility = 3f;
    public float xDamage_SuperAbility = 1.5f;
    public float xSize_SuperAbility = 1.3f;

    [JsonIgnore] public override int CountMaxSkill => isSuper ? countMaxSkill + countActiveSkill_SuperAbility : countMaxSkill;

    public override List<string> GetSuperBenefitDescribe() =>
        [SuperBenefit(1, N(countActiveSkill_SuperAbility)), SuperBenefit(2, F(xHp_SuperAbility)), SuperBenefit(3, F(xDamage_SuperAbility))];
}

public class PetMachineDatabase : PetDatabase
{
    public int plusGoldIntrinsic1_SuperAbility = 100;
    public float xHp_SuperAbility = 1.5f;
    public float xSize_SuperAbility = 1.3f;

    public override List<string> GetSuperBenefitDescribe() =>
        [SuperBenefit(1, N(plusGoldIntrinsic1_SuperAbility), GetNameSkill(2)), SuperBenefit(2, F(xHp_SuperAbility))];
}

public class PetMoleratDatabase : PetDatabase
{
    public float xGold_SuperAbility = 2f;
    public float xRangeExplosive_SuperAbility = 1.5f;
    public float plusTimeStun_SuperAbility = 4f;

    public override List<string> GetSuperBenefitDescribe() =>
        [SuperBenefit(1, F(xGold_SuperAbility)), SuperBenefit(2, F(xRangeExplosive_SuperAbility)), SuperBenefit(3, F(plusTimeStun_SuperAbility))];
}

public class PetStunyDatabase : PetDatabase
{
    public float xSpeedMovement_SuperAbility = 2f;
    public float plusTimeActiveSkill_SuperAbility = 5f;

    public override List<string> GetSuperBenefitDescribe() =>
        [SuperBenefit(1, F(xSpeedMovement_SuperAbility)), SuperBenefit(2, F(plusTimeActiveSkill_SuperAbility))];
}

public class PetWormDatabase : PetDatabase
{
    public float xHp_SuperAbility = 2f;
    public float xDamage_SuperAbility = 2f;
    public float plusTimeRopeActiveSkill_SuperAbility = 2f;
    public float xSize_SuperAbility = 1.6f;

    public override List<string> GetSuperBenefitDescribe() =>
        [SuperBenefit(1, F(xHp_SuperAbility)), SuperBenefit(2, F(xDamage_SuperAbility)), SuperBenefit(3, F(plusTimeRopeActiveSkill_SuperAbility))];
}
