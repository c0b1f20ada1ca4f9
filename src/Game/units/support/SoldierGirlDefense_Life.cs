/*
 * Runs a per-frame countdown that removes the unit when its time is up. CountLife starts the
 * sequence, Count shrinks the bar and chooses how the unit goes, and OnComplete finishes the
 * removal once the disappear animation ends. The _hiding flag links the last two, so a completed
 * animation destroys the unit only after an expired countdown. The countdown does not begin in
 * Start: CountLife has to be called while the object is active.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;
using soldier;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The life countdown of support and summoned soldiers, shown by the shrinking bar; at its end the unit
/// vanishes (with its disappear animation when it has one). A unit killed earlier dies the ordinary way.</summary>
public sealed class SoldierGirlDefense_Life : Behaviour
{
    public const float DefaultLife = 40f;
    public const int effectVanish = 12;
    public GameObject? lifeObj;
    public string stateDisapear = "";
    public Soldier_Control? soldier_Control;
    public SoldierDefense_Data? soldierDefense_Data;
    public string voiceHide = "";
    public SequenceHandle? countLife;
    public float timeLeft;
    bool _hiding, _listening;

    public float timeLife => soldierDefense_Data?.database?.timeLife ?? DefaultLife;

    protected override void Awake()
    {
        soldier_Control ??= GetComponent<Soldier_Control>();
        soldierDefense_Data ??= GetComponent<SoldierDefense_Data>();
    }

    protected override void Start()
    {
        if (_listening) return;
        _listening = true;
        soldier_Control?.AddEventComplete(OnComplete);
    }

    public void CountLife()
    {
        if (!GameObject.ActiveInHierarchy) return;
        // Restarting stops the old sequence first, or two countdowns would drive the same bar.
        // Clearing _hiding also drops a removal still pending from an earlier run.
        StopCountLife();
        _hiding = false;
        countLife = StartSequence(Count());
    }

    public void StopCountLife()
    {
        if (countLife != null) StopSequence(countLife);
        countLife = null;
    }

    IEnumerator Count()
    {
        float life = timeLife;
        float t = life;
        // Death ends the loop as well as time, so life is tested again below before vanishing.
        // With a life of 40, the bar stands at 0.25 when t is 10.
        while (t > 0 && soldier_Control != null && soldier_Control.isLife())
        {
            timeLeft = t;
            if (lifeObj != null) lifeObj.Transform.LocalScale = new Vector3(life > 0 ? t / life : 0, 1, 1);
            yield return null;
            t -= Time.DeltaTime;
        }
        timeLeft = 0;
        countLife = null;
        if (soldier_Control == null || !soldier_Control.isLife()) yield break;
        if (lifeObj != null) lifeObj.Transform.LocalScale = new Vector3(0, 1, 1);
        UnitEffect.Show(effectVanish, Transform.Position + new Vector3(0, 0, -0.1f));
        if (string.IsNullOrEmpty(stateDisapear))
        {
            soldier_Control.DestroyCharacter();
            yield break;
        }
        // Out of the fight without a death: no death handlers, no death effects.
        soldier_Control.Hp = 0;
        // Raised before the animation is called, because OnComplete ignores completions while it
        // is down.
        _hiding = true;
        soldier_Control.CallAnimation(stateDisapear, false, 1f, true);
        if (!string.IsNullOrEmpty(voiceHide)) AudioManager.PlaySoundStatic(voiceHide);
    }

    void OnComplete(RuntimeEntry entry)
    {
        if (!_hiding || entry.AnimationName != stateDisapear) return;
        _hiding = false;
        soldier_Control?.DestroyCharacter();
    }
}
