using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The pet's numbers: its voices, its definition, its three skill levels and the slot that owns it. The
/// level record starts from the first record every time and grows with the level; each kind adds its super
/// factors in <see cref="SetDataWithLevel"/>.</summary>
public class Pet_Data : Army_Data
{
    public string[] voices = [];
    /// <summary>The pet's definition, written by <see cref="PetDatabase.GetSource"/> before the template is handed out.</summary>
    public PetDatabase? database;
    public int[] levelSkills = new int[3];
    public PetUI_Control? petUI_Control;
    public TypePet typePet = TypePet.none;

    protected override void Awake()
    {
        base.Awake();
        LoadLevelSkill();
    }

    public bool isSuper => database?.isSuper ?? false;

    public string voice => voices[Rand.Range(0, voices.Length)];

    public void LoadLevelSkill()
    {
        for (int k = 1; k <= 3; k++) levelSkills[k - 1] = StaticData.GetLevelSkillPet(typePet, k);
    }

    public void ForceSkill(int[] levels) => levelSkills = levels;

    /// <summary>A copy of the record at the level: 1000 more hit points and 1.5 % more damage per level above 1,
    /// laid out into <paramref name="into"/> when one is given.</summary>
    public static ArmyData ForceDataWithLevel(ArmyData record, int level, ArmyData? into = null)
    {
        var r = into != null ? into.CopyFrom(record) : record.Clone();
        r.maxHp += 1000 * (level - 1);
        r.damage *= 1f + 0.015f * (level - 1);
        return r;
    }

    public override void SetDataWithLevel(int level)
    {
        if (data.Length == 0 || data[0] == null)
        {
            Log.WarningOnce("pet-data:" + Name, $"Pet '{Name}' has no first record.");
            armyData = null;
            return;
        }
        var records = Records;
        var old = armyData;
        var d = ForceDataWithLevel(data[0], level, records.Take(old, data[0]));
        armyData = d;
        records.Installed(old, d);
        speedMoveMaster = d.speedMove;
    }

    RebirthRecords<ArmyData>? _records;
    RebirthRecords<ArmyData> Records => _records is { } r && ReferenceEquals(r.Owner, this) ? r : _records = new(this);

    /// <summary>A rebirth's layouts, from its first level set to the end of its start, may fill kept records.</summary>
    public void BeginRebirth() => Records.Open();
    public void EndRebirth() => Records.Close();

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_records != null && ReferenceEquals(_records.Owner, this)) _records.SwitchedOff();
    }

    public override void Init()
    {
        BeginRebirth();
        try
        {
            base.Init();
            Level = StaticData.GetLevelPet(typePet);
        }
        finally { EndRebirth(); }
    }
}
