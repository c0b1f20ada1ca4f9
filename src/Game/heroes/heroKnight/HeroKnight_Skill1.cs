/*
 * Runs the sword thrust in up to three stages. Action thrusts at once if the point is nearer than
 * 4, or else walks the Knight closer and thrusts from the arrival callback. Thrust fixes the
 * strike point in position and starts the animation. When eventSkill of that animation arrives,
 * OnEvent sends out the sword for show and HitLine deals the damage, both using the stored
 * position.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The sword thrust: the Knight comes within 4 of the aimed point and sends a flying sword along a 4 × 1
/// line that hits every opponent on it.</summary>
public class HeroKnight_Skill1 : Hero_Skill
{
    public const float Reach = 4f, Width = 1f;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public bool isMoveToUseSkill;
    public int layerOpponent;
    public GameObject? effSource;
    public readonly List<GameObject> listEff = new();
    /// <summary>The strike point, 4 units from the Knight along the aim.</summary>
    public Vector3 position;
    public BoxCollider2D? colThrust;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();
    int _order;

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 point, float timeSkill)
    {
        var c = hero_Control;
        if (c == null) return;
        point.Z = point.Y;
        var me = Transform.Position;
        float d = Vector3.Distance(me, point);
        if (d < Reach)
        {
            Thrust(point, timeSkill);
            return;
        }
        // He does not attack during the walk; the callback allows it again once he has arrived.
        c.SetCanAttack(false);
        // Each walk gets its own number. A callback that finds a newer one does nothing, so a
        // replaced walk cannot thrust at its old point.
        int order = ++_order;
        bool arrived = false;
        // The goal lies 4 short of the point on the Knight's side: from x = 10 towards x = 0 he
        // stops at x = 4. Here d is at least 4, so the division holds.
        var to = point + (me - point) / d * Reach;
        // MoveTo clears isMoveToUseSkill and may call back before it returns, which is why the
        // flag is raised only afterwards and only if he has not arrived.
        var end = c.MoveTo(to, _ =>
        {
            arrived = true;
            if (order != _order) return;
            isMoveToUseSkill = false;
            Thrust(point, timeSkill);
            c.SetCanAttack(true);
        });
        c.posStand = end;
        // An arrival at once has already thrust.
        if (!arrived) isMoveToUseSkill = true;
    }

    void Thrust(Vector3 point, float timeSkill)
    {
        var c = hero_Control;
        // He may have died on the way; then the skill is not marked as used and no animation
        // starts.
        if (c == null || !c.isLife()) return;
        base.Action(point, timeSkill);
        isUseSkill = true;
        var me = Transform.Position;
        var dir = point - me;
        float len = dir.Length();
        // The aim gives only the direction: a point 1 away still puts the strike point 4 away.
        // Aimed at his own position, a length of 0 would divide by zero, so the strike point stays
        // where he stands.
        position = me + (len > 0 ? dir / len : Vector3.Zero) * Reach;
        c.ForceAnimation(stateSkill, false, 1f);
        c.RotateFollow(position);
        AudioManager.PlaySoundStatic("HeroKnight_Skill1");
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        var me = Transform.Position;
        if (StaticFunc.PoolingObj(listEff, effSource) is { } sword)
        {
            sword.Transform.Position = me;
            sword.SetActive(true);
            sword.GetComponent<SkillSwordHeroKnight>()?.Action(position);
        }
        HitLine(me, position);
    }

    /// <summary>Every opponent in the 4 × 1 box from the Knight to the strike point takes the skill's value.</summary>
    void HitLine(Vector3 from, Vector3 to)
    {
        if (colThrust == null) return;
        var d = to - from;
        var box = colThrust.Transform;
        // The box is centred halfway along the line and turned to it in degrees: a line along (3,
        // 3) gives 45, one along (-4, 0) gives 180.
        box.Position = (from + to) * 0.5f;
        box.LocalRotationZ = d.X == 0 && d.Y == 0 ? 0f : MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        colThrust.Size = new Vector2(Reach, Width);
        _found.Clear();
        _units.Clear();
        Physics2D.OverlapCollider(colThrust, ContactFilter2D.Layers(layerOpponent), _found);
        foreach (var col in _found)
        {
            // Several colliders can belong to one unit, so units are gathered first and each takes
            // the damage once.
            var go = UnitContracts.UnitOf(col.GameObject);
            if (!go.IsDestroyed && !_units.Contains(go)) _units.Add(go);
        }
        float damage = GetValueOfSkill(1);
        foreach (var go in _units) UnitContracts.Find<ICharacter_Received>(go)?.Hit(damage, GameObject, 0);
    }
}
