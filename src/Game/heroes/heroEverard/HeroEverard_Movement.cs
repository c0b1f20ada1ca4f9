using Lanekeep;

namespace hero;

/// <summary>Everard walks at his own pace.</summary>
public class HeroEverard_Movement : Army_Movement
{
    public float xSpeed = 1f;

    public override float SpeedMove => base.SpeedMove * xSpeed;
}
