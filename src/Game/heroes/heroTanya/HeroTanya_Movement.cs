using Lanekeep;

namespace hero;

/// <summary>Tanya walks at the allied speed times her template's factor.</summary>
public class HeroTanya_Movement : Army_Movement
{
    public float xSpeed = 1f;

    public override float SpeedMove => base.SpeedMove * xSpeed;
}
