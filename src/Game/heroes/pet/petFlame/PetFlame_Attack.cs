/*
 * Runs the flame's two kinds of attack from animation events. Dress builds the breath object and
 * loads the fire ghost template, and Start subscribes to animation interrupts. The first attack
 * burns the opponent and stretches the breath towards it; the start of another animation, or an
 * interrupt, puts the breath away. Attacks 2 and 3 both go through AttackFireBall, which searches
 * around the flame itself and does not need an opponent.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace pet;

/// <summary>The flame's breath sets its opponent burning for <see cref="timeBurn"/> at its damage per second and it
/// takes for its own opponent only one that is not burning yet; its other attacks throw up to three fire ghosts
/// at enemies within 2.</summary>
public class PetFlame_Attack : PetMelee_Attack, IPetDress
{
    public const float BallRange = 2f, BreathStep = 0.2f;
    public const int MaxBalls = 3;
    static readonly string[] soundBreath = ["PetFlame_Attack1", "PetFlame_Attack2"];
    public Transform? mouth;
    public GameObject? flameObj;
    public GameObject? fireBallSource;
    public readonly List<GameObject> listFireBall = new();
    public float timeBurn = 9f;
    readonly List<Collider2D> _found = new();

    public void Dress(Engine engine)
    {
        fireBallSource = engine.Templates.Load(PetShots.pathFireGhost);
        // The breath: a tongue of fire one unit long along the object's right axis.
        var breath = new GameObject("Breath", Transform);
        var look = PetShots.Shape("Fire", "white_square", "#ff7a1acc", new Vector2(1f, 0.18f), 6, parent: breath.Transform);
        look.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        look.SetActive(true);
        flameObj = breath;
        // The breath is built active, so it is moved out of view at once and waits there for the
        // first attack.
        TurnOffFlame();
    }

    protected override void Start()
    {
        base.Start();
        pet_Control?.AddEventInterrupt(OnInterrupt);
    }

    void OnInterrupt(RuntimeEntry entry)
    {
        // Covers a breath that is cut off midway; OnStart covers the change to any other
        // animation.
        if (entry.AnimationName == stateAttack1) TurnOffFlame();
    }

    public float damageAttack1 => pet_Control?.armyData?.damage ?? 0f;

    /// <summary>
    /// A unit set alight by the breath stops qualifying until IsBurn is false again, which spreads
    /// the fire over several enemies. A candidate with no receiver counts as not burning.
    /// </summary>
    public override bool AcceptOpponent(GameObject? candidate) =>
        base.AcceptOpponent(candidate) && !(UnitContracts.Find<ICharacter_Received>(candidate)?.IsBurn ?? false);

    public override void OnEventAttack1()
    {
        if (opponent is not { } opp) return;
        // Burn takes the whole loss, so the damage per second is multiplied by the time: 10 per
        // second over 9 s is passed as 90.
        UnitContracts.Find<ICharacter_Received>(opp)?.Burn(damageAttack1 * timeBurn, timeBurn, GameObject, BreathStep);
        ShowBreath(opp.Transform.Position);
        AudioManager.PlaySoundStatic(soundBreath[Rand.Range(0, 2)]);
    }

    void ShowBreath(Vector3 to)
    {
        if (flameObj == null) return;
        flameObj.SetActive(true);
        var t = flameObj.Transform;
        var from = t.Position;
        // Brings the breath back from the depth where TurnOffFlame left it, to 0.1 below the
        // target's z; x and y stay as they were.
        t.Position = new Vector3(from.X, from.Y, to.Z - 0.1f);
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        // The tongue is one unit long, so the distance serves as its scale: an offset of (3, 4)
        // gives scale 5 and an angle of about 53 degrees.
        float len = d.Length();
        t.RotationZ = len < 0.00001f ? 0f : MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        t.LocalScale = new Vector3(len, len, len);
    }

    public void TurnOffFlame()
    {
        if (flameObj == null) return;
        var p = flameObj.Transform.Position;
        // Hiding is done by depth alone: the object stays active, and ShowBreath must set z again
        // to show it.
        flameObj.Transform.Position = new Vector3(p.X, p.Y, -1000f);
    }

    public override void OnStart(RuntimeEntry entry)
    {
        if (entry.AnimationName != stateAttack1) TurnOffFlame();
    }

    public override void OnEventAttack2() => AttackFireBall();
    public override void OnEventAttack3() => AttackFireBall();

    public void AttackFireBall()
    {
        _found.Clear();
        var p = Transform.Position;
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), BallRange, _found, layerOpponent);
        float damage = GetProperty(2);
        int thrown = 0;
        foreach (var col in _found)
        {
            var unit = UnitContracts.UnitOf(col.GameObject);
            // Units that are dead or cannot be hit are passed over without using up one of the
            // three throws.
            if (UnitContracts.Find<ICharacter_Received>(unit) == null || UnitContracts.Find<ICharacter_Healthy>(unit) is not { } h || !h.isLife()) continue;
            var ball = StaticFunc.PoolingObj(listFireBall, fireBallSource);
            // An empty pool result ends the volley, as later targets would draw on the same
            // source.
            if (ball == null) break;
            // Thrown from the mouth if one is set, else from the body's centre, else from the
            // flame's own position.
            ball.Transform.Position = (mouth ?? pet_Control?.character_Body?.center ?? Transform).Position;
            ball.SetActive(true);
            ball.GetComponent<FireGhost>()?.Fire(unit, damage, timeBurn);
            if (++thrown >= MaxBalls) break;
        }
    }
}
