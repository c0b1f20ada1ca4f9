namespace tower;

/// <summary>The tower's lock mark.</summary>
public interface Itower_Display
{
    /// <summary>The pooled effect shown while the tower is locked; negative for none.</summary>
    int effectLockIndex { set; }
}
