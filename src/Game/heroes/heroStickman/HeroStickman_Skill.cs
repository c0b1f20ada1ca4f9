using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>What both of the Stickman's skills share: with attacking off he goes to the aimed point (teleporting
/// when it is far) and makes it his stand point; there the skill starts and he may fight again.</summary>
public abstract class HeroStickman_Skill : Hero_Skill
{
    public int layerOpponent;
    public Transform? posAttack;
    public string eventSkill = UnitAnimationNames.eventSkill;

    Vector3 _point;
    float _time;
    Action<bool>? _arrived;
    protected readonly List<Collider2D> _found = new();
    protected readonly List<GameObject> _units = new();
    protected readonly List<float> _distances = new();

    protected override void Awake()
    {
        base.Awake();
        _arrived = _ => Begin();
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        var c = hero_Control;
        if (c == null) return;
        _point = position;
        _time = timeSkill;
        c.SetCanAttack(false);
        c.posStand = c.MoveTo(position, _arrived);
    }

    void Begin()
    {
        var c = hero_Control;
        if (c == null || !c.isLife()) return;
        base.Action(_point, _time);
        isUseSkill = true;
        c.SetCanAttack(true);
        c.ForceAnimation(stateSkill, false, 1f);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (entry.AnimationName == stateSkill) OnSkillEvent(e.Name);
    }

    protected abstract void OnSkillEvent(string name);

    protected float damage => hero_Control?.armyData?.damage ?? 0f;

    protected Vector3 fist => (posAttack ?? Transform).Position;

    /// <summary>The living units of the mask within the radius of the point, nearest the point first (with
    /// <paramref name="closer"/> only those nearer than the radius, depth counted), into reused lists.</summary>
    public static void Around(Vector3 at, float radius, bool closer, int mask, List<Collider2D> found, List<GameObject> units, List<float> distances) =>
        Around(at, at, radius, closer, mask, found, units, distances);

    /// <summary>As above, found around <paramref name="at"/> and ordered by distance from <paramref name="from"/>.</summary>
    public static void Around(Vector3 at, Vector3 from, float radius, bool closer, int mask, List<Collider2D> found, List<GameObject> units, List<float> distances)
    {
        AllySteps.UnitsAround(at, radius, mask, found, units);
        distances.Clear();
        for (int i = units.Count - 1; i >= 0; i--)
        {
            var u = units[i];
            bool alive = UnitContracts.Find<ICharacter_Healthy>(u) is not { } h || h.isLife();
            if (!alive || (closer && Vector3.Distance(u.Transform.Position, at) >= radius)) units.RemoveAt(i);
        }
        for (int i = 0; i < units.Count; i++) distances.Add(Vector3.DistanceSquared(units[i].Transform.Position, from));
        for (int i = 1; i < units.Count; i++)
        {
            var g = units[i];
            float d = distances[i];
            int j = i - 1;
            while (j >= 0 && distances[j] > d)
            {
                units[j + 1] = units[j];
                distances[j + 1] = distances[j];
                j--;
            }
            units[j + 1] = g;
            distances[j + 1] = d;
        }
    }
}
