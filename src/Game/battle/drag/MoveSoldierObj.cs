using System.Numerics;
using Lanekeep.Platform;
using towerLand;

namespace Lanekeep;

/// <summary>The barracks' marker: it moves the rally flag of a land's soldiers, kept inside the land's reach
/// (an ellipse of half-width R and half-height R/√2 around the land, since depth follows height).</summary>
public class MoveSoldierObj : MoveLineObj
{
    public const int FlagEffect = 21;
    public const float FlagEffectLife = 1f;
    public const float VoiceSilence = 1f;
    public const int VoiceCount = 6;
    public const string VoicePrefix = "SoldierMelee_Voice";

    public ITowerLand_Data? iTowerLand;
    public GameObject? soldier;
    /// <summary>Moves the land's rally flag (the land's soldier registry binds it).</summary>
    public Action<Vector3>? setFlag;
    /// <summary>The land has living soldiers.</summary>
    public Func<bool>? hasSoldier;

    protected override GameObject? Unit => soldier;

    /// <summary>Where the marker may stand: the point pulled back onto the land's reach when beyond it.</summary>
    public static Vector3 Clamp(Vector3 marker, Vector3 land, float ranger)
    {
        var v = new Vector3(marker.X - land.X, marker.Y - land.Y, marker.Y - land.Z);
        float len = v.Length();
        if (len <= ranger || len <= 0) return marker;
        float k = ranger / len;
        return new Vector3(land.X + v.X * k, land.Y + v.Y * k, marker.Z);
    }

    public override void OnDrag()
    {
        if (iTowerLand != null) Transform.Position = Clamp(Transform.Position, iTowerLand.position, iTowerLand.ranger);
        base.OnDrag();
    }

    public override void Action()
    {
        bool running = GamePlay_Control.Instance is not { } hub || hub.speedGame != 0;
        if (running)
        {
            var p = Transform.Position;
            var flag = new Vector3(p.X, p.Y, p.Y);
            setFlag?.Invoke(flag);
            var e = UnitEffect.Show(FlagEffect, flag);
            e?.GetComponent<Effect>()?.Life(FlagEffectLife);
            if (hasSoldier?.Invoke() ?? false)
                Voice(VoicePrefix + Rand.Range(1, VoiceCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), VoiceSilence);
        }
        GameObject.SetActive(false);
    }
}
