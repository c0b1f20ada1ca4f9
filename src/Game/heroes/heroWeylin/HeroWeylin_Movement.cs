/*
 * Doubles the walking speed and the master speed while HeroWeylin_Control reports the beast form,
 * which is asked at each read, so a change of form counts without any call here.
 */
using Lanekeep;

namespace hero;

/// <summary>The beast runs twice as fast.</summary>
public class HeroWeylin_Movement : Army_Movement
{
    public const float BeastRatio = 2f;
    public HeroWeylin_Control? heroWeylin_Control;

    protected override void Awake()
    {
        base.Awake();
        heroWeylin_Control ??= GetComponent<HeroWeylin_Control>();
    }

    bool Beast => (heroWeylin_Control ??= GetComponent<HeroWeylin_Control>())?.IsSkill1 ?? false;

    public override float SpeedMove => base.SpeedMove * (Beast ? BeastRatio : 1f);

    public override float speedMoveMaster => base.speedMoveMaster * (Beast ? BeastRatio : 1f);
}
