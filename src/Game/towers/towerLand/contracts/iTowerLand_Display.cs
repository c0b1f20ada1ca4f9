namespace towerLand;

/// <summary>A land's range rings and its max-level mark.</summary>
public interface iTowerLand_Display
{
    float nextRanger { set; }
    void ShowRanger(bool show);
    void ShowNextRanger(bool show);
    void ScaleRanger(float r1, float r2);
    void SetMaxLevel();
}
