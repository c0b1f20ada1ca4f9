namespace Lanekeep;

/// <summary>A soldier kind of the auto-chess and map modes.</summary>
public class SoldierDatabase
{
    [RecordRequired] public TypeSoldier typeSoldier;
    [SpriteRef] public string? avatar;
    /// <summary>Sound key.</summary>
    public string? voice;
    /// <summary>Level of the soldier as a chess piece.</summary>
    public int level;
    [TemplateRef] public string? preview;
    /// <summary>The soldier fighting for the player.</summary>
    [TemplateRef] public string? allySource;
    /// <summary>The soldier fighting against the player.</summary>
    [TemplateRef] public string? enemySource;
}

/// <summary>A soldier's combat numbers.</summary>
public class SoldierData : ArmyData
{
    public override SoldierData Clone() => (SoldierData)MemberwiseClone();

    /// <summary>Makes this record a member-wise copy of <paramref name="o"/> in place, as <see cref="Clone"/> would.</summary>
    public SoldierData CopyFrom(SoldierData o)
    {
        typeMove = o.typeMove; damage = o.damage; ranger = o.ranger; maxHp = o.maxHp;
        distanceCheckAttack = o.distanceCheckAttack; timeAttack = o.timeAttack; speedMove = o.speedMove;
        return this;
    }
}
