/*
 * While the battle runs, projects the road entrance into interface space, moves the button to the
 * nearest allowed point and derives percent, bonus and expiry from the elapsed time t.
 * FollowTarget sets the target and timer, then calls SetFollow at once, so percent and bonus are
 * current before the next Update. NextWave_Sub reads both through NextWave_Control.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace buttonNextWave;

/// <summary>Keeps the button on the edge of the button area nearest to its road entrance, runs its timer, and
/// works out the bonus that shrinks as it empties.</summary>
public sealed class NextWave_Follow : Behaviour
{
    public const string fillParameter = "_Fillpercentage";
    public GameObject? arrow;
    public Renderer? filledRenderer;
    public Vector3 posTarget;
    public bool fill;
    public NextWave_Control? control;
    public float percent;
    public int bonus;
    public float t;

    protected override void Awake() => control = GetComponent<NextWave_Control>();

    static NextWaveSettings? Settings => NextWaveSettings.Instance;
    float FillTime => Settings?.FillTime ?? 6f;
    float LifeTime => Settings?.LifeTime ?? 7f;

    public void FollowTarget(Vector3 target) => FollowTarget(target, true);

    public void FollowTarget(Vector3 target, bool fillOn)
    {
        posTarget = new Vector3(target.X, target.Y, 1f);
        fill = fillOn;
        // A button without a countdown starts at FillTime, so percent begins at 0, yet SetFollow
        // still draws it full and gives it bonus 100.
        t = fill ? 0f : FillTime;
        var p = ClosestTo(out _);
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        SetFollow();
    }

    Vector2 ClosestTo(out Vector2 ui)
    {
        var s = Settings;
        var u = s != null ? s.ToUi(posTarget) : posTarget;
        ui = new Vector2(u.X, u.Y);
        return s != null ? s.Closest(ui) : ui;
    }

    protected override void Update()
    {
        var state = GamePlay_Control.Instance?.gameState ?? GamePlay_GameState.GameState.playing;
        // Outside these two states both placement and timer stand still.
        if (state is not (GamePlay_GameState.GameState.playing or GamePlay_GameState.GameState.free)) return;
        SetFollow();
        t += Time.DeltaTime;
    }

    public void SetFollow()
    {
        var p = ClosestTo(out var ui);
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        if (arrow != null)
        {
            // The arrow shows only when the entrance lies off the area, and points at it.
            bool off = Vector2.Distance(ui, p) > 0.5f;
            if (arrow.ActiveSelf != off) arrow.SetActive(off);
            if (off) arrow.LookAt(new Vector3(ui, arrow.Transform.Position.Z));
        }
        float f = FillTime;
        percent = f > 0 ? 1f - t / f : 0f;
        // Between FillTime and LifeTime percent is negative, and the last drawn fill stays.
        if (percent >= 0f) filledRenderer?.Material.SetFloat(fillParameter, fill ? percent : 1f);
        // With a FillTime of 20, t = 5 leaves 0.75 and pays 50, t = 12 leaves 0.4 and pays 20, and
        // t = 17 leaves 0.15 and pays 0.
        bonus = !fill || percent > 0.8f ? 100 : percent > 0.5f ? 50 : percent > 0.2f ? 20 : 0;
        control?.display?.SetBonusDisplay(bonus);
        if (fill && t > LifeTime)
        {
            Settings?.onOff?.Invoke();
            GameObject.SetActive(false);
        }
    }
}
