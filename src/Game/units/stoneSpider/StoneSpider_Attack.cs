/*
 * Runs the stone spider's two strikes as a chain of callbacks. AttackOpponent walks the spider to
 * the side of its target, the arrival callback plays one of the attack states at random, and the
 * events of the animation then land the blow, so damage falls at the event and not when the state
 * starts. Healing and teleporting both close canAttack, which Arrived reads again at the end of
 * the walk. Strike and SlamTowers share one result list, so each clears it before and after its
 * search.
 */
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The stone spider's strikes: a blow that hurts and stuns everything within 2 of its claws, and a slam
/// that shakes the screen, hits within 2 of itself for fifteen times the damage and pulls down every tower of the
/// lands beside it.</summary>
public sealed class StoneSpider_Attack : Army_Attack
{
    /// <summary>
    /// One radius serves the blow, the slam and the search for tower lands, so changing it moves
    /// all three.
    /// </summary>
    public const float radius = 2f, timeStun = 4f, slamFactor = 15f;
    public const int effectStun = 23;
    public const string effectLand = "Explosive 4", soundStrike = "TowerCannon_BombExplosive";
    /// <summary>
    /// Which blow lands depends on the event the played state raises, eventAttack or eventDrop, and
    /// not on the index picked here.
    /// </summary>
    public string[] stateAttacks = [UnitAnimationNames.stateAttack1, "stateSlam"];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public string eventDrop = "eventDrop";
    public Transform? posAttack;
    public StoneSpider_HealAction? healAction;
    public StoneSpider_Movement? movement;
    public int layerTowerLand;
    public int slams;
    readonly List<Collider2D> _found = new();
    readonly List<towerLand.ITowerLand> _lands = new();
    /// <summary>
    /// Keeps OnEvent subscribed once; a second subscription would deal each blow twice.
    /// </summary>
    bool _listening;
    Action<bool>? _arrive;

    /// <summary>
    /// Without a control or its data this is 0, and Strike then still stuns.
    /// </summary>
    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        healAction ??= GetComponent<StoneSpider_HealAction>();
        movement ??= GetComponent<StoneSpider_Movement>();
        // The bool passed by the movement is ignored: every call counts as an arrival.
        _arrive = _ => Arrived();
    }

    protected override void Start()
    {
        base.Start();
        if (_listening || army_Control == null) return;
        _listening = true;
        army_Control.AddEvent(OnEvent);
    }

    /// <summary>Drops the current target, so the next pass chooses again.</summary>
    public void ClearTarget()
    {
        hasOpponent = false;
        opponent = null;
    }

    /// <summary>
    /// A missing heal action or movement counts as not busy.
    /// </summary>
    public override bool canAttack => base.canAttack && !(healAction?.IsAction ?? false) && !(movement?.IsTele ?? false);

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        float half = (UnitContracts.Find<ICharacter_Body>(opp)?.sizeBody ?? 0f) * 0.5f;
        var o = opp.Transform.Position;
        // Stops on the side the spider comes from, at reach plus half the target's body. With
        // ranger 1, a body of 1 and a target at x 5, a spider at x 2 goes to 5 - 1 - 0.5 = 3.5;
        // one already at x 4 steps back to 3.5.
        float x = o.X > Transform.Position.X ? o.X - ranger - half : o.X + ranger + half;
        moveToAttack = false;
        army_Control.MoveTo(new Vector3(x, o.Y, o.Z), _arrive);
    }

    void Arrived()
    {
        // Restored before the checks, so the flag cleared by AttackOpponent comes back even when
        // no blow follows.
        moveToAttack = true;
        if (army_Control == null || !canAttack || stateAttacks.Length == 0) return;
        if (opponent is { IsDestroyed: false } opp) army_Control.RotateFollow(opp.Transform.Position);
        army_Control.CallAnimation(stateAttacks[Rand.Range(0, stateAttacks.Length)], false, 1f, false);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAttack) Strike(posAttack != null ? posAttack.Position : Transform.Position, damage);
        else if (e.Name == eventDrop) Drop();
    }

    /// <summary>The slam: a shake, a heavy blow around itself and the towers beside it pulled down.</summary>
    public void Drop()
    {
        mainCamera.Camera_Sub.Instance?.Vibrate(1f);
        // A unit damage of 100 makes a slam of 1500.
        Strike(Transform.Position, damage * slamFactor);
        SlamTowers();
    }

    /// <summary>
    /// Searches in X and Y only and skips colliders whose object has no receiving part. The sound
    /// plays even when nothing was hit.
    /// </summary>
    public void Strike(Vector3 at, float loss)
    {
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), radius, _found, layerOpp);
        for (int i = 0; i < _found.Count; i++)
        {
            var r = UnitContracts.Find<ICharacter_Received>(_found[i].GameObject);
            if (r == null) continue;
            r.Hit(loss, GameObject, timeAttack);
            r.Stun(timeStun, effectStun);
        }
        _found.Clear();
        AudioManager.PlaySoundStatic(soundStrike);
    }

    /// <summary>Every land within 2 that holds towers loses them all, and a circle open on it closes.</summary>
    public void SlamTowers()
    {
        slams++;
        var p = Transform.Position;
        _found.Clear();
        _lands.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), radius, _found, layerTowerLand);
        for (int i = 0; i < _found.Count; i++)
        {
            var land = _found[i].GameObject.GetComponentInParent<towerLand.ITowerLand>();
            // Several colliders can lead up to the same land, so each land is listed once and
            // empty ones are left out. Towers are pulled down only in the second loop, when the
            // search is over.
            if (land != null && land.listTower.Count > 0 && !_lands.Contains(land)) _lands.Add(land);
        }
        _found.Clear();
        foreach (var land in _lands)
        {
            land.DestroyTowers();
            UnitEffect.Show(effectLand, land.towerLand.Transform.Position);
            var up = upgradeTowerInGame.CircleUpgradeTower_Sub.Instance;
            // The circle is closed only if it is open on this very land, since the towers it
            // refers to are gone; one open on another land stays.
            if (up != null && up.IsActive && ReferenceEquals(up.towerLand, land)) up.Setup(null);
            var build = tower.CircleBuildTower_Setup.Instance;
            if (build != null && build.IsActive && ReferenceEquals(build.iTowerLand, land)) build.SelectTowerLand(null);
        }
        _lands.Clear();
        AudioManager.PlaySoundStatic(soundStrike);
    }
}
