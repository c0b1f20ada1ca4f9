/*
 * Casts the ice rain in two stages. Action keeps the aimed point in positionSkill and starts the
 * skill animation, and OnEvent drops the rain there once that animation raises its event. The rain
 * objects are drawn from the pool in listIceRain.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The ice rain: dropped on the aimed point, it hits everything under it once a second.</summary>
public class HeroTanya_Skill1 : Hero_Skill
{
    public string eventSkill = UnitAnimationNames.eventSkill;
    public GameObject? iceRainSource;
    public readonly List<GameObject> listIceRain = new();
    public Vector3 positionSkill;
    public int layerOpponent;

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        isUseSkill = true;
        // Z takes the value of Y and the aimed Z is dropped: (2, 3, 0) becomes (2, 3, 3).
        positionSkill = new Vector3(position.X, position.Y, position.Y);
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        var go = StaticFunc.PoolingObj(listIceRain, iceRainSource);
        if (go?.GetComponent<IceRain>() is not { } rain) return;
        go.Transform.Position = positionSkill;
        go.SetActive(true);
        // Zero counts as not set, so the rain then keeps the layer it already has.
        if (layerOpponent != 0) rain.layerOpponent = layerOpponent;
        rain.Action(GetValueOfSkill(1));
        AudioManager.PlaySoundStatic("HeroTanya_Skill1");
    }
}
