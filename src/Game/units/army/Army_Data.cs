using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An ally's numbers per level (level 1 first) with the working copy of the current level, and its stand
/// point.</summary>
public class Army_Data : Character_Data
{
    public ArmyData[] data = Array.Empty<ArmyData>();
    public ArmyData? armyData;
    public readonly List<Action> onChangePosStand = new();
    public Vector3 posSt;
    public int level;
    public float speedMoveMaster;
    readonly List<Action> _running = new();
    int _depth;

    /// <summary>The working copy of the current level.</summary>
    public override CharacterData? characterData
    {
        get => armyData;
        set => armyData = value as ArmyData ?? armyData;
    }

    /// <summary>A fresh copy of the level's record. A level outside the authored list is clamped to it.</summary>
    public virtual void SetDataWithLevel(int level)
    {
        if (data.Length == 0)
        {
            Log.WarningOnce("army-data:" + Name, $"Ally '{Name}' has no records per level.");
            armyData = null;
            return;
        }
        int l = Math.Clamp(level, 1, data.Length);
        if (l != level) Log.Warning($"Ally '{Name}' has no level {level}; level {l} is used.");
        var record = data[l - 1];
        if (record == null)
        {
            Log.Warning($"Ally '{Name}' has an empty record at level {l}.");
            armyData = null;
            return;
        }
        armyData = (ArmyData)(UnitRecordCheck.Sanitize(record, Name) ?? record);
        if (ReferenceEquals(armyData, record)) armyData = record.Clone();
        speedMoveMaster = armyData.speedMove;
    }

    public virtual void Init()
    {
        posStand = Transform.Position;
        SetDataWithLevel(1);
    }

    public int Level
    {
        get => level;
        set
        {
            SetDataWithLevel(value);
            level = value;
        }
    }

    /// <summary>In auto-chess the ally stands wherever it is.</summary>
    public Vector3 posStand
    {
        get => GameSetup.gameMode == GameMode.autoChess ? Transform.Position : posSt;
        set
        {
            posSt = value;
            // A handler may set the stand point again: that inner change walks a copy of its own.
            if (_depth > 0)
            {
                var copy = onChangePosStand.ToArray();
                for (int i = 0; i < copy.Length; i++) copy[i]();
                return;
            }
            _depth++;
            try
            {
                _running.Clear();
                _running.AddRange(onChangePosStand);
                for (int i = 0; i < _running.Count; i++) _running[i]();
            }
            finally
            {
                _running.Clear();
                _depth--;
            }
        }
    }

    public Vector3 position => Transform.Position;

    public void AddEventOnChangePosStand(Action handler) { if (handler != null) onChangePosStand.Add(handler); }
}
