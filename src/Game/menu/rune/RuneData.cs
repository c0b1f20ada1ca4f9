using Lanekeep;

namespace rune;

/// <summary>The nine stat bonuses a rune can carry, in their fixed order. A stat is present when above 0.</summary>
public class RuneProperty
{
    /// <summary>Flat damage added to the hero's damage.</summary>
    public float Damage;
    /// <summary>Attack speed increase in percent.</summary>
    public float RatioSpeedAttack;
    /// <summary>Critical-hit chance added, in percent points.</summary>
    public float RatioCrit;
    /// <summary>Skill cool-down reduction in percent; a sum never exceeds <see cref="RuneData.maxRatioCoolDown"/>.</summary>
    public float RatioCoolDown;
    /// <summary>Movement speed increase in percent.</summary>
    public float RatioSpeedMove;
    /// <summary>Seconds taken off the hero's rebirth time.</summary>
    public float TimeReborn;
    /// <summary>Flat healing added.</summary>
    public float Heal;
    /// <summary>Flat maximum health added.</summary>
    public float Hp;
    /// <summary>Chance in percent to ignore a hit.</summary>
    public float RatioPreventDamage;

    /// <summary>The stats with their names, in field order.</summary>
    protected IEnumerable<(string name, float value)> Stats()
    {
        yield return (nameof(Damage), Damage);
        yield return (nameof(RatioSpeedAttack), RatioSpeedAttack);
        yield return (nameof(RatioCrit), RatioCrit);
        yield return (nameof(RatioCoolDown), RatioCoolDown);
        yield return (nameof(RatioSpeedMove), RatioSpeedMove);
        yield return (nameof(TimeReborn), TimeReborn);
        yield return (nameof(Heal), Heal);
        yield return (nameof(Hp), Hp);
        yield return (nameof(RatioPreventDamage), RatioPreventDamage);
    }
}

/// <summary>A rune definition, and the player's owned count of it. Its id name (type, level, present stats) is its
/// identity in saved data. The rune boards add their own members to this record.</summary>
public class RuneData : RuneProperty
{
    public const float maxRatioCoolDown = 50f;

    /// <summary>attack, skill or defense (all is only a filter of the boards).</summary>
    public RuneType typeRune;
    /// <summary>1 to 3; level 3 cannot be fused further.</summary>
    public int levelRun = 1;
    [SpriteRef] public string? icon;
    /// <summary>Price of one copy in crystals.</summary>
    public int price;
    /// <summary>Gems paid for one fusion into the next level.</summary>
    public int costUpgrade;
    /// <summary>Copies owned before the player's count was ever saved.</summary>
    public int countDefault;

    /// <summary>The names of the present stats, in field order.</summary>
    public List<string> GetListProperty() => Stats().Where(s => s.value > 0).Select(s => s.name).ToList();

    /// <summary>The present stats joined with "-" ("Damage-RatioCrit").</summary>
    public string GetId() => string.Join("-", GetListProperty());

    /// <summary>Type, level in Roman numerals and id: "attack II Damage-RatioCrit".</summary>
    public string GetIdNameRune() => typeRune + " " + Extension.GetRomanNumber(levelRun) + " " + GetId();

    public int GetOwnRune() => SavePrefs.GetInt("OwnRune" + GetIdNameRune(), countDefault);
    public void SetOwnRune(int value) => SavePrefs.SetInt("OwnRune" + GetIdNameRune(), value);

    /// <summary>The saved list of sockets on the current rune board that hold a copy of this rune.</summary>
    public string keyOwnRunes => "UsedRuneBoardRune" + GameSetup.boardRuneIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + GetIdNameRune();

    /// <summary>Copies of this rune socketed on the current rune board.</summary>
    public int GetUsedRune() => Extension.LoadList(keyOwnRunes).Count;

    /// <summary>Adds the other rune's stats into this one; the cool-down reduction stays at most 50.</summary>
    public void Add(RuneData runeData)
    {
        Damage += runeData.Damage;
        RatioSpeedAttack += runeData.RatioSpeedAttack;
        RatioCrit += runeData.RatioCrit;
        RatioCoolDown = Math.Min(RatioCoolDown + runeData.RatioCoolDown, maxRatioCoolDown);
        RatioSpeedMove += runeData.RatioSpeedMove;
        TimeReborn += runeData.TimeReborn;
        Heal += runeData.Heal;
        Hp += runeData.Hp;
        RatioPreventDamage += runeData.RatioPreventDamage;
    }
}
