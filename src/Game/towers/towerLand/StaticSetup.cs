namespace towerLand;

public static class StaticSetup
{
    /// <summary>World units between two stacked towers.</summary>
    public const float towerHeight = 0.35f;
}
