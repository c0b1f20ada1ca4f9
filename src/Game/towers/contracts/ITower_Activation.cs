namespace tower;

/// <summary>Locking a tower for a time.</summary>
public interface ITower_Activation
{
    void DisableTower(float time);
}
