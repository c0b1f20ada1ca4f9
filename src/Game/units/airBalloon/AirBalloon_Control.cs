using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The air balloon of the battle item: an ally that floats where the player moves it, bombs what is
/// below it and goes after its life time.</summary>
public class AirBalloon_Control : Army_Control
{
    public AirBalloon_OnInit? airBalloon_OnInit;
    public AirBalloon_Life? airBalloon_Life;

    protected override void Awake()
    {
        base.Awake();
        airBalloon_OnInit ??= GetComponent<AirBalloon_OnInit>();
        airBalloon_Life ??= GetComponent<AirBalloon_Life>();
    }

    public override void Init()
    {
        base.Init();
        airBalloon_OnInit?.Init();
        airBalloon_Life?.Init();
    }
}
