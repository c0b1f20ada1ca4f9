using System.Collections;
using Lanekeep.Platform;

namespace pet;

/// <summary>The countdown over the slot's icon while the pet is away; at its end the pet is brought back.</summary>
public class PetUI_Reborn : Behaviour
{
    public const string fill = "_Fillpercentage";
    public PetUI_Control? petUI_Control;
    public SpriteRenderer? maskReborn;
    public float t;
    SequenceHandle? _count;

    protected override void Awake()
    {
        petUI_Control ??= GetComponent<PetUI_Control>();
        maskReborn?.GameObject.SetActive(false);
    }

    public bool isCounting => _count is { IsRunning: true };

    public void Reborn(float timeReborn)
    {
        if (_count != null) StopSequence(_count);
        _count = StartSequence(IEReborn(timeReborn));
    }

    // One countdown routine for the battle's every rebirth (a restart from inside its own step gets a new one).
    CountRun? _run;

    IEnumerator IEReborn(float timeReborn)
    {
        if (!ReusableRoutine.Reusable(_run)) _run = new CountRun(this);
        return _run.Begin(timeReborn);
    }

    /// <summary>Counts the time down a frame at a time, filling the mask; at zero hides it and brings the pet back.</summary>
    sealed class CountRun(PetUI_Reborn r) : ReusableRoutine
    {
        float _time;
        bool _begun;

        public CountRun Begin(float timeReborn) { _time = timeReborn; _begun = false; Busy = true; current = null; return this; }

        protected override bool Step()
        {
            if (!_begun)
            {
                _begun = true;
                r.t = _time;
                r.maskReborn?.GameObject.SetActive(true);
            }
            current = null;
            if (r.t <= 0)
            {
                Busy = false;
                r.maskReborn?.GameObject.SetActive(false);
                r.petUI_Control?.InstantiatePet();
                return false;
            }
            r.t -= Time.DeltaTime;
            r.maskReborn?.Material.SetFloat(fill, _time > 0 ? r.t / _time : 0f);
            return true;
        }
    }
}
