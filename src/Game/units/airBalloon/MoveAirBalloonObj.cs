using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The balloon's marker: no line; on release a steerable balloon floats there and calls out, at most once
/// every 2 s.</summary>
public class MoveAirBalloonObj : MoveLineObj
{
    public const float VoiceSilence = 2f;
    public const string voice = "AirBalloon_Voice";
    public const int voices = 4;
    public GameObject? obj;
    IArmy? _army;

    protected override GameObject? Unit => obj;

    public void SetObjControl(GameObject? unit)
    {
        obj = unit;
        _army = unit?.GetComponent<IArmy>();
    }

    public override void OnDrag() { }

    public override void Action()
    {
        if (_army != null && obj is { IsDestroyed: false } && _army.canControl)
        {
            Order(_army, Transform.Position);
            Voice(voice + Rand.Range(1, voices + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), VoiceSilence);
        }
        GameObject.SetActive(false);
    }
}
