/*
 * Fires the volley in two stages. Action stores the aimed point, turns the Archer and forces the
 * skill animation; the arrows leave only when that animation raises eventSkill and OnEvent, hooked
 * up in Start, answers it. Both kinds of arrow come from one pool through Take: first those that
 * carry damage to a living opponent, then the rain, which gets neither target nor damage.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The volley: one arrow of the skill's damage for every opponent close to the aimed point, and ten more
/// that only rain around it.</summary>
public class HeroArcher_Skill2 : Hero_Skill
{
    public const float Radius = 1f, Spread = 1f, SpreadY = 0.7f, DelayMin = 0.3f, DelayMax = 0.7f;
    public const int countRain = 10;
    public string eventSkill = "eventSkill";
    public Vector3 posSkill;
    public int layerOpponent;
    public GameObject? arrowSource;
    public readonly List<GameObject> listArrow = new();
    readonly List<Collider2D> _found = new();

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        AudioManager.PlaySoundStatic("HeroArcherSkill2");
        posSkill = position;
        hero_Control?.RotateFollow(position);
        isUseSkill = true;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        // Events of his other animations arrive here too, so both the event and the animation must
        // match.
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        var me = Transform.Position;
        float damage = GetValueOfSkill(2);
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(posSkill.X, posSkill.Y), Radius, _found, layerOpponent);
        foreach (var col in _found)
        {
            var go = col.GameObject;
            var healthy = go.GetComponent<ICharacter_Healthy>();
            // Colliders without health and units already dead use up no arrow.
            if (healthy == null || !healthy.isLife()) continue;
            var arrow = Take();
            // Ends only the aimed arrows; the rain below still asks the pool for its own.
            if (arrow == null) break;
            arrow.Transform.Position = me + new Vector3(0, 0.75f, 0);
            arrow.GameObject.SetActive(true);
            arrow.Fire(go, damage, Rand.Range(DelayMin, DelayMax), null);
        }
        for (int i = 0; i < countRain; i++)
        {
            var arrow = Take();
            if (arrow == null) break;
            arrow.Transform.Position = me + new Vector3(0, 0.75f, -0.1f);
            arrow.GameObject.SetActive(true);
            // The offset is scaled by 0.7, so the rain covers a flattened area: aimed at y = 2,
            // arrows land between 1.3 and 2.7, while x varies by a full 1. The same y is passed as
            // depth.
            float y = posSkill.Y + SpreadY * Rand.Range(-Spread, Spread);
            arrow.Fire(new Vector3(posSkill.X + Rand.Range(-Spread, Spread), y, y), Rand.Range(DelayMin, DelayMax));
        }
        // Half a second is the middle of the 0.3 to 0.7 range handed to the arrows.
        Invoke(nameof(SoundAction), 0.5f);
    }

    ArrowStraight? Take() => StaticFunc.PoolingObj(listArrow, arrowSource)?.GetComponent<ArrowStraight>();

    public void SoundAction() => AudioManager.PlaySoundStatic("HeroArcherSkill2Action");
}
