using System.Text.Json.Serialization;

namespace Lanekeep;

/// <summary>Authored numbers of a fighting unit. Definitions are never changed at run time: clone one before
/// scaling or buffing its numbers.</summary>
public class CharacterData
{
    [RecordRequired] public TypeCharacterMove typeMove;
    /// <summary>Damage of one attack.</summary>
    [RecordRequired] public float damage;
    /// <summary>Attack range in world units.</summary>
    [RecordRequired] public float ranger;
    [RecordRequired] public float maxHp;

    /// <summary>A member-wise copy of the same class (references such as icons and linked records are shared).</summary>
    public virtual CharacterData Clone() => (CharacterData)MemberwiseClone();
}

/// <summary>Numbers of an allied unit.</summary>
public class ArmyData : CharacterData
{
    /// <summary>Distance within which the ally looks for enemies to engage.</summary>
    public float distanceCheckAttack;
    /// <summary>Seconds between two attacks.</summary>
    public float timeAttack = 1f;
    public float speedMove;

    public override ArmyData Clone() => (ArmyData)MemberwiseClone();

    /// <summary>Makes this record a member-wise copy of <paramref name="o"/> in place, as <see cref="Clone"/>
    /// would, so a record kept for rebirths is filled again instead of copied anew.</summary>
    public ArmyData CopyFrom(ArmyData o)
    {
        typeMove = o.typeMove; damage = o.damage; ranger = o.ranger; maxHp = o.maxHp;
        distanceCheckAttack = o.distanceCheckAttack; timeAttack = o.timeAttack; speedMove = o.speedMove;
        return this;
    }
}

/// <summary>Numbers of an enemy, with what its wiki page shows.</summary>
public class EnemyData : CharacterData
{
    /// <summary>Seconds between two attacks.</summary>
    public float timeAttack = 1f;
    /// <summary>Gold paid into the battle gold when the enemy dies.</summary>
    [RecordRequired] public int costDie;
    /// <summary>Authored link to another enemy record; not read at run time.</summary>
    public EnemyData? child;
    /// <summary>Wiki number: also the number in its saved keys and its text key.</summary>
    [RecordRequired] public int index;
    public EnemyType enemyType = EnemyType.normal;
    /// <summary>The kind of road the enemy walks.</summary>
    [RecordRequired] public TypeCharacterMove typeRoad = TypeCharacterMove.run;
    /// <summary>Sprite name of the wiki and wave-info icon.</summary>
    public string? icon;
    public string? enemyName;
    /// <summary>Authored; not read at run time.</summary>
    public float timeSpawn;

    /// <summary>The player has met this enemy.</summary>
    [JsonIgnore]
    public bool showInfo
    {
        get => StaticData.GetShowInfoEnemy(index);
        set => StaticData.SetShowInfoEnemy(index, value);
    }

    /// <summary>The player has opened this enemy's wiki page.</summary>
    [JsonIgnore]
    public bool viewInfo
    {
        get => StaticData.GetViewInfoEnemy(index);
        set => StaticData.SetViewInfoEnemy(index, value);
    }

    /// <summary>The wiki description, or "Coming soon" while the language table has none.</summary>
    [JsonIgnore]
    public string describe
    {
        get
        {
            var text = language.LanguageManager.GetText("describeEnemy" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return string.IsNullOrEmpty(text) || text.Contains("no key", StringComparison.Ordinal) ? "Coming soon" : text;
        }
    }

    public override EnemyData Clone() => (EnemyData)MemberwiseClone();

    /// <summary>Makes this record a member-wise copy of <paramref name="o"/> in place, as <see cref="Clone"/>
    /// would, so a pooled enemy's spawn copy is reused.</summary>
    public EnemyData CopyFrom(EnemyData o)
    {
        typeMove = o.typeMove; damage = o.damage; ranger = o.ranger; maxHp = o.maxHp;
        timeAttack = o.timeAttack; costDie = o.costDie; child = o.child; index = o.index; enemyType = o.enemyType;
        typeRoad = o.typeRoad; icon = o.icon; enemyName = o.enemyName; timeSpawn = o.timeSpawn;
        return this;
    }
}

/// <summary>Numbers of one body part of the dragon boss.</summary>
public class BossDragonData : CharacterData
{
    /// <summary>Seconds between two attacks of this part.</summary>
    public float timeAttack;

    public override BossDragonData Clone() => (BossDragonData)MemberwiseClone();
}
