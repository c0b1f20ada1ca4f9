using System.Collections;
using System.Numerics;
using Lanekeep.Platform;
using soldier;

namespace Lanekeep;

/// <summary>A support unit as the dragged item: dropped on the map it lands with a strike, starts a second later
/// at its saved level and counts its life. A drop on a wall misses and costs nothing.</summary>
public sealed class AdditionSoldierGirlDefense : Behaviour, IAddition
{
    public const float StrikeDamage = 5000f, StrikeRadius = 0.5f, StartDelay = 1f;
    public const int effectMiss = 0, effectArrive = 12;
    public string stateApear = UnitAnimationNames.stateApear;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public SoldierGirlDefense_Life? soldierGirlDefense_Life;
    public Soldier_Control? soldier_Control;
    public bool init;
    NavAgent? _agent;
    bool _isAction;

    /// <summary>Cleared when the slot hands the item out: while it is dragged through the interface's space its
    /// path agent lets go of its place, or it would pull the item back onto the battlefield's ground.</summary>
    public bool isAction
    {
        get => _isAction;
        set
        {
            _isAction = value;
            if (!value && _agent != null) _agent.ControlsPosition = false;
        }
    }
    public Action? onAction;
    public string voiceApear = "";
    public int layerOpponent, layerWall;
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Awake()
    {
        soldier_Control ??= GetComponent<Soldier_Control>();
        soldierGirlDefense_Life ??= GetComponent<SoldierGirlDefense_Life>();
        _agent = GetComponent<NavAgent>();
    }

    protected override void Start()
    {
        init = true;
        soldier_Control?.CallAnimation(stateIdle, false, 1f, true);
    }

    protected override void OnEnable()
    {
        if (init) soldier_Control?.CallAnimation(stateIdle, false, 1f, true);
    }

    public void OnDrag() { }

    public void Cancel() => GameObject.SetActive(false);

    public void Action()
    {
        var p = Transform.Position;
        if (Camera.WithTag("ui") is { } ui && Camera.WithTag("main") is { } main)
            p = main.ScreenToWorldPoint(ui.WorldToScreenPoint(p));
        isAction = true;
        Place(new Vector3(p.X, p.Y, p.Y));
    }

    /// <summary>The placement at a world point.</summary>
    public void Place(Vector3 point)
    {
        if (layerWall != 0 && StaticFunc.HasCollider(new Vector2(point.X, point.Y), layerWall))
        {
            UnitEffect.Show(effectMiss, Transform.Position);
            GameObject.SetActive(false);
            return;
        }
        soldier_Control?.CallAnimation(stateApear, false, 1f, true);
        soldier_Control?.AddAnimation(stateIdle, true, 1f, true);
        Transform.Position = point;
        if (_agent != null) _agent.ControlsPosition = true;
        if (soldier_Control != null) soldier_Control.posStand = point;
        UnitEffect.Show(effectArrive, point + new Vector3(0, 0, -0.1f));
        AllySteps.UnitsAround(point, StrikeRadius, layerOpponent, _found, _units);
        for (int i = 0; i < _units.Count; i++)
            if (AllySteps.Distance2(_units[i].Transform.Position, point) < StrikeRadius)
                UnitContracts.Find<ICharacter_Received>(_units[i])?.Hit(StrikeDamage, GameObject, 0f);
        if (!string.IsNullOrEmpty(voiceApear)) AudioManager.PlaySoundStatic(voiceApear);
        onAction?.Invoke();
        StartSequence(Begin());
    }

    IEnumerator Begin()
    {
        yield return Wait.Seconds(StartDelay);
        if (soldier_Control == null) yield break;
        soldier_Control.Init();
        var db = GetComponent<SoldierDefense_Data>()?.database;
        soldier_Control.Level = db?.Level ?? 1;
        soldierGirlDefense_Life?.CountLife();
    }
}

/// <summary>The voice of a support unit when the player moves it.</summary>
public interface ISoldierDefense_Voice
{
    void Voice();
}

public sealed class SoldierDefense_Voice : Behaviour, ISoldierDefense_Voice
{
    public string[] voices = [];
    public void Voice() => AllySteps.PlayOne(voices);
}
