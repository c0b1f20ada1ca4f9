using System.Globalization;
using System.Text.Json.Serialization;
using language;

namespace Lanekeep;

/// <summary>A support unit's definition. Its combat numbers per level live on its battle template.</summary>
public class SupportDatabase
{
    public const int maxLevel = 20;

    [RecordRequired] public SupportId id;
    public string supportName = "";
    [SpriteRef] public string? icon;
    [SpriteRef] public string[] iconSkills = [];
    /// <summary>Sound key played when the unit is chosen.</summary>
    public string? voiceSelect;
    /// <summary>Seconds the unit stays in battle once placed.</summary>
    public float timeLife = 40f;
    [TemplateRef] public string? source;
    /// <summary>Unit level from which skill n + 1 is available.</summary>
    public List<int> levelUnlockSkills = new();
    /// <summary>Unlocked without a key.</summary>
    public bool unlockAwake;

    [JsonIgnore] public string describe => LanguageManager.GetText("describeFarmer-" + supportName);

    public string GetDescribeSkill(int skillIndex) =>
        LanguageManager.GetText("describeFarmer-" + supportName + "-Skill" + skillIndex.ToString(CultureInfo.InvariantCulture));

    /// <summary>Skill skillIndex (from 1) is available at the unit's level; a skill the unit does not have never is.</summary>
    public bool HasSkill(int skillIndex)
    {
        if (skillIndex < 1 || skillIndex > levelUnlockSkills.Count) return false;
        return Level >= levelUnlockSkills[skillIndex - 1];
    }

    [JsonIgnore]
    public int Level
    {
        get => StaticData.GetLevelSupport(id);
        set => StaticData.SetLevelSupport(id, value);
    }

    [JsonIgnore] public bool IsMaxLevel => Level >= maxLevel;

    /// <summary>The unit's numbers at a level, as the battle would give them (for the boards).</summary>
    public ArmyData? GetData(int level)
    {
        if (source == null || Lanekeep.Platform.Engine.Current.Templates.Load(source) is not { } template) return null;
        return template.GetComponent<SoldierDefense_Data>() is { } d ? SoldierDefense_Data.GetDataWithLevel(d.data, level) : null;
    }

    public bool IsUnlock() => unlockAwake || StaticData.IsUnlockSupport(id);
    public void Unlock() => StaticData.UnlockSupport(id);
}
