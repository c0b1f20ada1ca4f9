namespace enemy;

public interface IEnemyStealer_Bonus
{
    /// <summary>Forces which gift the stealer drops.</summary>
    void SetBonusIndex(int index);
}
