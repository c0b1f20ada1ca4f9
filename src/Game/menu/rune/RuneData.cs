using System.Globalization;
using Lanekeep;
using Lanekeep.Platform;
using language;
using Extension = Lanekeep.Extension;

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

    /// <summary>A stat's name (as its field is named) and value.</summary>
    public sealed class FieldRuneInfo
    {
        public string Name = "";
        public float value;
    }

    /// <summary>A new list of the nine stats with their values, absent ones included, in field order.</summary>
    public List<FieldRuneInfo> GetFieldRuneInfos()
    {
        var list = new List<FieldRuneInfo>(9);
        foreach (var (name, value) in Stats()) list.Add(new FieldRuneInfo { Name = name, value = value });
        return list;
    }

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

    /// <summary>The id name of the rune one level higher with the same stats, without looking it up.</summary>
    public string GetIdRuneLevelHigh() => typeRune + " " + Extension.GetRomanNumber(levelRun + 1) + " " + GetId();

    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Attack rune II Damage/Critical": the type's and the present stats' texts.</summary>
    public string GetNameRune()
    {
        var s = LanguageManager.GetText("nameRune-" + typeRune) + " " + Extension.GetRomanNumber(levelRun) + " ";
        foreach (var p in GetListProperty()) s += LanguageManager.GetText("namePropertyRune-" + p) + "/";
        return s[..^1];
    }

    /// <summary>One line per present stat, the value in green; a cool-down at the cap says so in red.</summary>
    public string GetDescribe()
    {
        var s = "";
        foreach (var (name, value) in Stats())
        {
            if (value <= 0) continue;
            var pieces = LanguageManager.GetText("describePropertyRune-" + name).Split('@');
            if (pieces.Length < 2) Log.Info(name);
            else s += pieces[0] + Extension.ForceColor(" +" + N(value) + pieces[1], new Color(0, 1, 0, 1));
            if (name == nameof(RatioCoolDown) && value >= maxRatioCoolDown) s += Extension.ForceColor("(max)", new Color(1, 0, 0, 1));
            s += "\n";
        }
        return s.Length > 0 ? s[..^1] : s;
    }

    /// <summary>Gems paid for selling one copy.</summary>
    public int costSell => price / 3;

    public int GetOwnRune() => SavePrefs.GetInt("OwnRune" + GetIdNameRune(), countDefault);
    public void SetOwnRune(int value) => SavePrefs.SetInt("OwnRune" + GetIdNameRune(), value);

    static string KeyOfBoard(int board, string idName) => "UsedRuneBoardRune" + board.ToString(CultureInfo.InvariantCulture) + idName;

    /// <summary>The saved list of sockets on the current rune board that hold a copy of this rune.</summary>
    public string keyOwnRunes => KeyOfBoard(GameSetup.boardRuneIndex, GetIdNameRune());

    /// <summary>Copies of this rune socketed on the current rune board.</summary>
    public int GetUsedRune() => Extension.LoadList(keyOwnRunes).Count;

    /// <summary>The most copies socketed on any one rune board.</summary>
    public int GetAllUsedRune()
    {
        int most = 0;
        var id = GetIdNameRune();
        for (int b = 1; b <= StaticData.countBoardRune; b++) most = Math.Max(most, Extension.LoadList(KeyOfBoard(b, id)).Count);
        return most;
    }

    public bool ContainsRunesIndex(int runeIndex) => Extension.LoadList(keyOwnRunes).Contains(runeIndex);

    public void AddRune(int runIndex)
    {
        var list = Extension.LoadList(keyOwnRunes);
        list.Add(runIndex);
        list.Save(keyOwnRunes);
    }

    /// <summary>Takes the first copy in that socket off the current board.</summary>
    public void RemoveRune(int runIndex)
    {
        var list = Extension.LoadList(keyOwnRunes);
        if (!list.Remove(runIndex)) return;
        list.Save(keyOwnRunes);
    }

    /// <summary>Takes every copy off the current board.</summary>
    public void RemoveRune() => SavePrefs.SetInt(keyOwnRunes + "Count", 0);

    /// <summary>One fusion: <paramref name="need"/> copies become one copy of the next level. The next level's count
    /// is read with 0 for a count never saved, as its starting copies are a gift of the shop, not of fusing.</summary>
    public void Upgrade(int need)
    {
        SetOwnRune(GetOwnRune() - need);
        var key = "OwnRune" + GetIdRuneLevelHigh();
        SavePrefs.SetInt(key, SavePrefs.GetInt(key, 0) + 1);
    }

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

    /// <summary>The stat total of the current rune board: every definition once per copy socketed there.</summary>
    public static RuneData Total(IEnumerable<RuneData>? runeDatas)
    {
        var total = new RuneData();
        if (runeDatas == null) return total;
        foreach (var r in runeDatas)
            for (int i = r.GetUsedRune(); i > 0; i--) total.Add(r);
        return total;
    }
}

/// <summary>Writes its rune's damage into its text on its first frame.</summary>
public sealed class RuneDamageProperty : Behaviour
{
    public RuneData? runeData;
    public TextLabel? damageText;

    protected override void Start()
    {
        if (runeData != null && damageText != null) damageText.Text = runeData.Damage.ToString(CultureInfo.InvariantCulture);
    }
}
