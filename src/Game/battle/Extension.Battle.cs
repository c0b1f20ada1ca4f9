namespace Lanekeep;

public static partial class Extension
{
    /// <summary>The battle hub, or null outside a battle.</summary>
    public static GamePlay_Control? gamePlay_Control => GamePlay_Control.Instance;
}
