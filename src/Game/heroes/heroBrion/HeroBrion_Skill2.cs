/*
 * Lays mines in three stages. Action refuses a point in a wall, otherwise stores it and sends
 * Brion within reach; on arrival Cast makes the base call and plays the throw; that animation's
 * event then takes a bomb from the pool and throws it. The bombs list holds the thrown bombs in
 * order, oldest first, and each bomb's onExplosive callback takes it off again.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The mines: Brion walks within throwing reach of the aimed point and throws bombs there that lie until
/// an opponent steps on them. At most eight lie at once: a ninth sets off the oldest. A point in a wall is
/// refused without spending the charge.</summary>
public class HeroBrion_Skill2 : Hero_Skill
{
    public const string effRefused = "Cancel";
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int layerWall;
    public Vector3 posSkill;
    public Transform? positionThrow;
    public GameObject? bombSource;
    public readonly List<GameObject> listBomb = new();
    public int maxBomb = 8;
    public readonly List<BombHeroBrion> bombs = new();

    Vector3 _point;
    float _time;
    Action<bool>? _arrived;
    /// <summary>
    /// One removal callback per bomb, kept because a pooled bomb can be thrown again.
    /// </summary>
    readonly Dictionary<BombHeroBrion, Action> _gone = new();

    /// <summary>Where nothing can be aimed: the battle's wall layers.</summary>
    public static int WallMask()
    {
        var s = BattleSettings.Current;
        // Uses the configured mask unless it is 0, then makes one from the layer's number: layer 8
        // gives 1 << 8 = 256.
        return s.Mask("walls") is var m and not 0 ? m : 1 << s.Layer("Wall");
    }

    protected override void Start()
    {
        base.Start();
        layerWall = WallMask();
        _arrived ??= _ => Cast();
        hero_Control?.AddEvent(OnEvent);
        hero_Control?.AddEventStart(OnStart);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        var c = hero_Control;
        if (c == null) return;
        if (StaticFunc.HasCollider(new Vector2(position.X, position.Y), layerWall))
        {
            UnitEffect.Show(effRefused, position);
            return;
        }
        _point = new Vector3(position.X, position.Y, position.Y);
        _time = timeSkill;
        // Reach is twice the army data's ranger, or 0 without army data.
        float reach = 2f * (c.armyData?.ranger ?? 0f);
        var at = Transform.Position;
        float d = Vector3.Distance(at, _point);
        // Too far away, he stops on the line to the point, exactly at reach: from x = 0 to a point
        // at x = 5 with reach 2 he walks to x = 3. Already close enough, he stays. The division
        // cannot meet zero, since d is above reach there.
        var to = d > reach ? _point + (at - _point) / d * reach : at;
        // Attacking is switched off for the walk; Cast switches it on again.
        c.SetCanAttack(false);
        c.posStand = c.MoveTo(to, _arrived ??= _ => Cast());
    }

    void Cast()
    {
        var c = hero_Control;
        if (c == null) return;
        // The base call waits until he has arrived, so a refused point never gets this far.
        base.Action(_point, _time);
        c.CallAnimation(stateSkill, false, 1f, true);
        c.AddAnimation(stateIdle, true, 1f, true);
        c.SetCanAttack(true);
        posSkill = _point;
    }

    /// <summary>
    /// The flag follows the animations: true when the throw starts, false when any other starts,
    /// such as the idle queued behind it in Cast.
    /// </summary>
    void OnStart(TrackEntry entry) => isUseSkill = entry.AnimationName == stateSkill;

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        var go = StaticFunc.PoolingObj(listBomb, bombSource);
        if (go?.GetComponent<BombHeroBrion>() is not { } bomb) return;
        go.Transform.Position = (positionThrow ?? Transform).Position;
        go.SetActive(true);
        bomb.Throw(posSkill, GetValueOfSkill(2));
        if (!_gone.TryGetValue(bomb, out var gone))
        {
            var b = bomb;
            _gone[bomb] = gone = () => bombs.Remove(b);
        }
        // Set before the bomb joins the list and before the limit is checked, so a bomb set off
        // there already has its callback.
        bomb.onExplosive = gone;
        bombs.Add(bomb);
        // Bombs are added at the end, so the first is the oldest; a count of 9 with a limit of 8
        // sets it off.
        if (bombs.Count > maxBomb) bombs[0].Explosive();
        AudioManager.PlaySoundStatic("HeroBrion_Skill2");
    }
}
