namespace Lanekeep;

/// <summary>A sound played when the named animation starts.</summary>
public sealed class SoundAnimation
{
    public string name = "";
    public string sound = "";
}

/// <summary>A sound played at the named animation event.</summary>
public sealed class SoundAnimationEvent
{
    public string name = "";
    public string sound = "";
}
