namespace enemy;

/// <summary>Any wave enemy: what a creator registers on it for the end of its life.</summary>
public interface IEnemy
{
    /// <summary>Runs the action when the enemy dies or walks off the end of its road; dropped when it returns to its pool.</summary>
    void AddEventOnOff(Action action);
}
