/*
 * Lets a caller run an enemy's bonus action with a ratio.
 */
namespace enemy;

public interface IEnemyStealer_Gift
{
    void BonusAction(float ratio);
}
