namespace tower;

/// <summary>Power-up of a tower whose land burns.</summary>
public interface ITower_HellFire
{
    /// <summary><paramref name="index"/> is the tower's place in its land's stack, 0 at the bottom.</summary>
    void HellFire(float timeHellFire, int index);
}
