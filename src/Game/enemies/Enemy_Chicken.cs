/*
 * Swaps an enemy between its normal body and a chicken body for a limited time. ToChicken switches
 * body and layer and arms a timer. The timer calls ToNormal, which lets Chicken play its hide
 * animation and passes OnNormal as the callback that restores body and layer. ResetParam, called
 * on death, skips the animation. Enemy_Control reads isChicken to block walking and attacking.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A spell turns the enemy into a chicken for a while: another body, the "Chicken" layer, no walking,
/// no attacking, double damage. Death brings the normal body back at once.</summary>
public class Enemy_Chicken : Behaviour, IEnemy_Chicken
{
    public const string layerChicken = "Chicken";
    public Enemy_Control? enemy_Control;
    /// <summary>Template path of the chicken body.</summary>
    public string chickenSource = EnemyTemplates.chickenPath;
    public GameObject? bodyNormal;
    public GameObject? bodyChicken;
    /// <summary>
    /// Stays true through the hide animation, so the enemy can't walk or attack until OnNormal
    /// runs.
    /// </summary>
    bool _isChicken;
    /// <summary>
    /// Layer held before the change; meaningful only while _isChicken is true.
    /// </summary>
    public int layer;

    protected override void Awake()
    {
        enemy_Control ??= GetComponent<Enemy_Control>();
    }

    protected override void Start()
    {
        bodyNormal ??= Transform.Find("Body")?.GameObject;
        if (bodyChicken == null)
        {
            bodyChicken = GameObject.Engine.Templates.Instantiate(chickenSource, Transform);
            if (bodyChicken != null) bodyChicken.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        OnNormal();
    }

    bool canAtion => enemy_Control != null && enemy_Control.isLife() && enemy_Control.Affected;

    public virtual bool isChicken => _isChicken;

    public virtual void ToChicken(float time)
    {
        if (!canAtion) return;
        // Only the first cast saves the layer; a repeat would save the chicken layer and OnNormal
        // would restore that.
        if (!_isChicken)
        {
            _isChicken = true;
            // Enemy_Movement keeps its can-move answer between steps, so each flip of the flag
            // must drop it.
            enemy_Control?.MoveStateChanged();
            AudioManager.PlaySoundStatic("Enemies_Chicken");
            layer = GameObject.Layer;
        }
        bodyChicken?.SetActive(true);
        bodyNormal?.SetActive(false);
        if (bodyChicken != null && bodyNormal != null) { bodyChicken.Transform.LocalRotationZ = bodyNormal.Transform.LocalRotationZ; bodyChicken.Transform.LocalFlipY = bodyNormal.Transform.LocalFlipY; }
        // A repeat cast restarts the time instead of adding to it: 5 s cast again after 3 s ends
        // at 8 s, not 10.
        CancelInvoke(nameof(ToNormal));
        Invoke(nameof(ToNormal), time);
        int l = LayerMask.NameToLayer(layerChicken);
        if (l >= 0) GameObject.Layer = l;
        bodyChicken?.GetComponent<Chicken>()?.Apear();
    }

    public void ToNormal()
    {
        var c = bodyChicken?.GetComponent<Chicken>();
        if (c != null) c.Hide(OnNormal);
        else OnNormal();
    }

    void OnNormal()
    {
        if (bodyChicken == null) return;
        if (_isChicken)
        {
            _isChicken = false;
            enemy_Control?.MoveStateChanged();
            GameObject.Layer = layer;
        }
        // The flag is false by now on either path, so this shows the normal body, also when called
        // from Start.
        bodyNormal?.SetActive(!_isChicken);
        bodyChicken.SetActive(_isChicken);
    }

    public void ResetParam()
    {
        CancelInvoke(nameof(ToNormal));
        OnNormal();
    }
}

/// <summary>The chicken body: appears, idles, and hides when the spell runs out.</summary>
public class Chicken : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public string stateApear = "appear";
    public string stateIdle = "idle";
    public string stateHide = "hide";
    public Action? onHide;

    protected override void Start()
    {
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        if (skeletonAnimation != null) skeletonAnimation.AnimationState.Complete += OnComplete;
    }

    void OnComplete(TrackEntry e)
    {
        // Complete is also raised for appear and for idle loops; only the end of hide counts.
        if (e.AnimationName != stateHide) return;
        var h = onHide;
        // Cleared before the call, so the handler runs once and may itself set a new one.
        onHide = null;
        h?.Invoke();
    }

    public void Apear()
    {
        if (skeletonAnimation == null) return;
        skeletonAnimation.AnimationState.SetAnimation(0, stateApear, false);
        skeletonAnimation.AnimationState.AddAnimation(0, stateIdle, true, skeletonAnimation.GetDuration(stateApear));
    }

    public void Hide(Action? onComplete)
    {
        onHide = onComplete;
        // With no hide animation able to play, Complete would not come, so the callback runs at
        // once.
        if (skeletonAnimation == null || !skeletonAnimation.HasAnimation(stateHide) || !GameObject.ActiveInHierarchy)
        {
            onHide = null;
            onComplete?.Invoke();
            return;
        }
        skeletonAnimation.AnimationState.SetAnimation(0, stateHide, false);
    }
}
