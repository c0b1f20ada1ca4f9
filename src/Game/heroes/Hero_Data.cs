using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>A hero's numbers: the level-1 record grown by level, passive skill, runes and the map-2 lesson, plus
/// its kind, skills, voice and skill levels.</summary>
public class Hero_Data : Army_Data
{
    public rune.RuneData RuneData = new();
    public HeroUI_Display? heroUI_Display;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public SkillHero skillHero = new();
    public TypeHero typeHero;
    public List<string> voice = new();
    public int[] levelSkill = new int[3];

    protected override void Awake()
    {
        base.Awake();
        LoadRune();
        LoadLevelSkill();
    }

    public HeroData? heroData => armyData as HeroData;
    public SkillHero SkillHero => skillHero;
    public TypeHero TypeHero => typeHero;
    public string stateInit => stateIdle;

    /// <summary>Every rune socketed on the player's board, summed once per copy.</summary>
    public void LoadRune() => RuneData = rune.RuneData.Total(ResourcesData.GetRuneDatas());

    public void LoadLevelSkill()
    {
        for (int i = 0; i < 3; i++) levelSkill[i] = StaticData.GetLevelSkillHero(typeHero, i);
    }

    public void ForceSkill(int[] levels)
    {
        for (int i = 0; i < 3 && i < levels.Length; i++) levelSkill[i] = levels[i];
    }

    public void ForceRune(rune.RuneData runeData) => RuneData = runeData ?? new rune.RuneData();

    public void SetupHeroDisplay(HeroUI_Display? display) => heroUI_Display = display;

    public int GetLevelSkill(int skillIndex) => skillIndex >= 0 && skillIndex < levelSkill.Length ? levelSkill[skillIndex] : 0;

    /// <summary>The record at a level with the passive skill; shared with the hero board. Laid out into
    /// <paramref name="into"/> when one is given, else into a new copy.</summary>
    public static HeroData ForceDataWithLevel(HeroData record, int level, TypeHero typeHero, int levelSkill0, HeroData? into = null)
    {
        var d = into != null ? into.CopyFrom(record) : record.Clone();
        d.maxHp += 1000f * (level - 1);
        d.damage += PropertySkillHero.GetPropertySkill(typeHero, 0, levelSkill0);
        return d;
    }

    public override void SetDataWithLevel(int level)
    {
        if (data.Length == 0 || data[0] is not HeroData first)
        {
            base.SetDataWithLevel(level);
            return;
        }
        var records = Records;
        var d = ForceDataWithLevel(first, level, typeHero, GetLevelSkill(0), records.Take(armyData, first));
        speedMoveMaster = d.speedMove;
        var r = RuneData;
        d.damage += r.Damage;
        d.timeAttack /= 1f + r.RatioSpeedAttack / 100f;
        d.timeReloadSkill1 *= 1f - r.RatioCoolDown / 100f;
        d.timeReloadSkill2 *= 1f - r.RatioCoolDown / 100f;
        if (GameSetup.gameMode == GameMode.normal && GameSetup.map == 2) d.damage *= 2f;
        d.speedMove *= 1f + r.RatioSpeedMove / 100f;
        d.timeReborn = Math.Max(d.timeReborn - r.TimeReborn, 0f);
        d.maxHp += r.Hp;
        var old = armyData;
        armyData = d;
        records.Installed(old, d);
        AfterLevel(d);
    }

    RebirthRecords<HeroData>? _records;
    RebirthRecords<HeroData> Records => _records is { } r && ReferenceEquals(r.Owner, this) ? r : _records = new(this);

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_records != null && ReferenceEquals(_records.Owner, this)) _records.SwitchedOff();
    }

    /// <summary>Steps a hero kind adds after the shared ones.</summary>
    protected virtual void AfterLevel(HeroData record) { }

    /// <summary>Level 1 as an ally, then the profile's level of this hero.</summary>
    public override void Init()
    {
        var records = Records;
        records.Open();
        try
        {
            base.Init();
            Level = StaticData.GetLevelHero(typeHero);
        }
        finally { records.Close(); }
    }

    public virtual string? soundVoice => voice.Count == 0 ? null : voice[Rand.Range(0, voice.Count)];

    public void ResetParam()
    {
        skillHero.hero_Skill1?.ResetParam();
        skillHero.hero_Skill2?.ResetParam();
    }
}
