namespace enemy;

public interface IEnemy_Chicken
{
    bool isChicken { get; }
    /// <summary>Turns the enemy into a chicken for the time (renewable).</summary>
    void ToChicken(float time);
}
