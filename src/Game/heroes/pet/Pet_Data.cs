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

    /// <summary>A copy of the record at the level: 1000 more hit points and 1.5 % more damage per level above 1.</summary>
    public static ArmyData ForceDataWithLevel(ArmyData record, int level)
    {
        var r = record.Clone();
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
        armyData = ForceDataWithLevel(data[0], level);
        speedMoveMaster = armyData.speedMove;
    }

    public override void Init()
    {
        base.Init();
        Level = StaticData.GetLevelPet(typePet);
    }
}
