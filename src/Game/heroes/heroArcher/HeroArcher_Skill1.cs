using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The healing song: pulses every half second that heal the Archer by the skill's value and every ally
/// around him in full.</summary>
public class HeroArcher_Skill1 : Hero_Skill
{
    public const float Radius = 20f, Pulse = 0.5f;
    public const int effHeal = 9;
    public float timeHeal;
    public string eventHeal = "eventHeal";
    public int layerHeal;
    readonly List<Collider2D> _found = new();

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        timeHeal = timeSkill;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        isUseSkill = true;
        AudioManager.PlaySoundStatic("HeroArcherSkill1");
    }

    // The song lasts as long as its forced animation: one cleared away without reporting its end (a cleared
    // track tells nobody) must not leave the Archer counted as singing, or he would never attack again.
    protected override void Update()
    {
        if (isUseSkill && hero_Control is { skeletonAnimation: not null, character_Animation: { } a } && a.ForcedAnimation != stateSkill)
            isUseSkill = false;
    }

        void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventHeal || entry.AnimationName != stateSkill) return;
        StartSequence(Heal());
    }

    IEnumerator Heal()
    {
        float t = timeHeal;
        while (t > 0)
        {
            var c = hero_Control;
            if (c == null) yield break;
            UnitEffect.Show(effHeal, c.center.Position + new Vector3(0, 0, -0.1f));
            c.Heal(GetValueOfSkill(1));
            var p = Transform.Position;
            _found.Clear();
            Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), Radius, _found, layerHeal);
            foreach (var col in _found)
            {
                var go = col.GameObject;
                if (go == GameObject) continue;
                var healthy = go.GetComponent<ICharacter_Healthy>();
                if (healthy == null || !healthy.isLife()) continue;
                healthy.Heal(healthy.MaxHp);
                var center = go.GetComponent<ICharacter_Body>()?.center.Position ?? go.Transform.Position;
                UnitEffect.Show(effHeal, center + new Vector3(0, 0.2f, -0.1f));
            }
            t -= Pulse;
            yield return Wait.Seconds(Pulse);
        }
    }
}
