namespace tower;

/// <summary>The tower's behaviour.</summary>
public interface ITower_Action
{
    /// <summary>Starts the behaviour once the tower is built.</summary>
    void Action();
    bool IsAttacking();
}
