using System.Text.Json.Serialization;
using language;
using tower;

namespace Lanekeep;

/// <summary>A tower kind's definition. The registry finds it by its asset name, which is the kind's value name.</summary>
public class TowerDatabase
{
    /// <summary>The asset's name: the <see cref="TypeTower"/> value name.</summary>
    [RecordRequired] public string name { get; set; } = "";
    [RecordRequired] public TypeTower typeTower;
    /// <summary>Level-1 numbers; its cost is the build price.</summary>
    public TowerData dataInit = new();
    [TemplateRef] public string? towerSource;
    [TemplateRef] public string? towerPreview;
    /// <summary>Card and build-item icon.</summary>
    [SpriteRef] public string? iconGetTower;
    public string? voice;
    /// <summary>Icon of each level from 1: three normal levels, then the two branches.</summary>
    [SpriteRef] public string[] iconWithLevels = [];

    /// <summary>Icon of a level from 1; the level-1 icon for a level the record has no icon for.</summary>
    public string? GetIcon(int level) => RecordLists.AtOrFirst(iconWithLevels, level - 1);

    [JsonIgnore] public string towerName => LanguageManager.GetText("nameTower-" + typeTower);
    [JsonIgnore] public string towerDescribe => LanguageManager.GetText("descriptionTower-" + typeTower + "-Level1");
}

/// <summary>A tower's numbers at one level. Authored records are shared: clone one before changing it.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(TowerData_Cannon), "cannon")]
[JsonDerivedType(typeof(TowerData_Wizart), "wizart")]
public class TowerData
{
    /// <summary>Battle gold paid for this level.</summary>
    public int cost;
    public float ranger;
    public float damage;
    /// <summary>Seconds between shots (the barracks read it as the soldiers' rebirth time).</summary>
    public float timeAttack;

    public virtual TowerData Clone() => (TowerData)MemberwiseClone();
}

/// <summary>Numbers of the cannon's branches.</summary>
public class TowerData_Cannon : TowerData
{
    public float timeAttackAround;
    public float damageAttackAround;
    public float timeAttackSuperRocket;
    public float damageAttackSuperRocket;

    public override TowerData_Cannon Clone() => (TowerData_Cannon)MemberwiseClone();
}

/// <summary>Numbers of the wizard's branches.</summary>
public class TowerData_Wizart : TowerData
{
    public float hpHeal;
    public float damageAOE;
    public float rangerHeal;
    public float timeGhostAttack;
    public float timeGhost;

    public override TowerData_Wizart Clone() => (TowerData_Wizart)MemberwiseClone();
}

/// <summary>The level records of a tower kind: three normal levels and the steps of its two branches, with the
/// barracks soldiers' records for the soldier kinds. Read by the tower templates' data components.</summary>
public class TowerLevelsData
{
    [RecordRequired] public TypeTower typeTower;
    /// <summary>Levels 1, 2 and 3.</summary>
    public TowerData[] datas = [];
    /// <summary>The steps of branch 1 and of branch 2.</summary>
    public TowerData[] datasExtra1 = [];
    public TowerData[] datasExtra2 = [];
    /// <summary>Sounds of a branch step below the last.</summary>
    public string? voiceUpgrade1;
    public string? voiceUpgrade2;
    /// <summary>Barracks soldiers at levels 1 to 3 and the branch steps; empty for towers without soldiers.</summary>
    public SoldierData[] soldiers = [];
    public SoldierData[] soldiersExtra1 = [];
    public SoldierData[] soldiersExtra2 = [];
}

/// <summary>Icons of one tower kind on the tower-upgrade board.</summary>
public class DataTowerUpgrade
{
    [RecordRequired] public TypeTower typeTower;
    [SpriteRef] public string? icon;
    [SpriteRef] public string? iconConnect;
    [SpriteRef] public string[] iconLevels = [];
}

/// <summary>Icons of a tower kind's in-battle upgrade circle and its info panel. Found by its asset name, which is
/// the kind's value name.</summary>
public class TowerUpgradeInGame
{
    [RecordRequired] public string name { get; set; } = "";
    [SpriteRef] public string? iconNormal;
    [SpriteRef] public string? iconExtra1;
    [SpriteRef] public string? iconExtra2;
    [SpriteRef] public string? iconExtraMax1;
    [SpriteRef] public string? iconExtraMax2;
    [TemplateRef] public string? showInfObj;
}
