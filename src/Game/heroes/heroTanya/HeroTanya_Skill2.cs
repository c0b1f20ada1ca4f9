using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The deep freeze: every living opponent in a wide circle around Tanya is frozen, then pained for as
/// long, so the frozen take double. The aimed point is not used, so the button is tapped.</summary>
public class HeroTanya_Skill2 : Hero_Skill
{
    public const int effPain = 59;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int layerOpponent;
    public float ranger = 20f;

    readonly List<Collider2D> _found = new();

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        isUseSkill = true;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        AudioManager.PlaySoundStatic("HeroTanya_Skill2");
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), ranger, _found, layerOpponent);
        GamePlay_Control.Instance?.Slow();
        float t = GetValueOfSkill(2);
        foreach (var col in _found)
        {
            var go = col.GameObject;
            if (UnitContracts.Find<ICharacter_Healthy>(go) is not { } h || !go.CompareLayer(layerOpponent) || !h.isLife()) continue;
            if (UnitContracts.Find<ICharacter_Received>(go) is not { } r) continue;
            r.Freeze(t);
            r.Pain(t, effPain);
        }
        _found.Clear();
    }
}
