using Lanekeep.Platform;

namespace hero;

/// <summary>The lock mark of one hero skill button.</summary>
public class HeroUI_Skill : Behaviour
{
    public bool active;
    public GameObject? lockObj;

    protected override void Start() => Active(true);

    public void Active(bool active)
    {
        this.active = active;
        lockObj?.SetActive(!active);
    }
}
