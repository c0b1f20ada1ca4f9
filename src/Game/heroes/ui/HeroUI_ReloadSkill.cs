using System.Collections;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The charges of one hero skill button and its reload: after a use the running time of the skill
/// empties, then the reload fills and one charge comes back.</summary>
public class HeroUI_ReloadSkill : Behaviour
{
    public const string fill = "_Fillpercentage";
    public const string grey = "_EffectAmount";
    public SpriteRenderer? iconRenderer;
    public SpriteRenderer? renderCountTimeSkill;
    public SpriteRenderer? renderCountTimeReload;
    public TextLabel? countText;
    public int countSkill;
    public GameObject? loadedSkill;
    public float tLoadSkill;
    public int countMaxSkill = 2;
    public SequenceHandle? reloadSkillControl;

    public int CountSkill
    {
        get => countSkill;
        set
        {
            countSkill = value;
            isHasSkill = value > 0;
            if (countText != null)
            {
                bool show = value > 0 && countMaxSkill > 1;
                countText.GameObject.SetActive(show);
                if (show) countText.SetNumber(value);
            }
        }
    }

    public int CountMaxSkill { set => countMaxSkill = value; }

    public bool isHasSkill
    {
        set
        {
            iconRenderer?.Material.SetFloat(grey, value ? 0f : 1f);
            renderCountTimeReload?.Material.SetFloat(fill, 0f);
            renderCountTimeSkill?.Material.SetFloat(fill, value ? 1f : 0f);
            loadedSkill?.SetActive(value);
        }
    }

    bool Running => reloadSkillControl is { IsRunning: true };

    /// <summary>The first call starts the reload loop; each later call while it runs takes one charge.</summary>
    public void ReloadSkill(float timeSkill, float timeReload)
    {
        if (Running)
        {
            CountSkill = countSkill - 1;
            return;
        }
        if (!GameObject.ActiveInHierarchy) return;
        reloadSkillControl = StartSequence(Reload(timeSkill, timeReload));
    }

    // One reload loop for the battle's every rebirth (the loop before is stopped first); one asked for from inside
    // its own step, or while an earlier one still runs, gets a loop of its own.
    ReloadRun? _run;

    IEnumerator Reload(float timeSkill, float timeReload)
    {
        if (!ReusableRoutine.Reusable(_run)) _run = new ReloadRun(this);
        return _run.Begin(timeSkill, timeReload);
    }

    /// <summary>Over and over: waits while every charge is there, empties the running time of the skill a frame at a
    /// time, then fills the reload and gives one charge back.</summary>
    sealed class ReloadRun(HeroUI_ReloadSkill r) : ReusableRoutine
    {
        float _timeSkill, _timeReload, _remaining;
        int _state;

        public ReloadRun Begin(float timeSkill, float timeReload)
        {
            _timeSkill = timeSkill; _timeReload = timeReload; _state = 0; Busy = true; current = null;
            return this;
        }

        protected override bool Step()
        {
            current = null;
            while (true)
            {
                switch (_state)
                {
                    case 0:
                        if (r.countSkill >= r.countMaxSkill) return true;
                        if (_timeSkill > 0)
                        {
                            r.renderCountTimeSkill?.Material.SetFloat(fill, 1f);
                            r.renderCountTimeReload?.Material.SetFloat(fill, 0f);
                            _remaining = _timeSkill;
                            _state = 1;
                            continue;
                        }
                        _state = 2;
                        continue;
                    case 1:
                        if (_remaining > 0)
                        {
                            r.renderCountTimeSkill?.Material.SetFloat(fill, _remaining / _timeSkill);
                            _remaining -= Time.DeltaTime;
                            return true;
                        }
                        r.renderCountTimeSkill?.Material.SetFloat(fill, 0f);
                        _state = 2;
                        continue;
                    case 2:
                        r.tLoadSkill = _timeReload;
                        _state = 3;
                        continue;
                    default:
                        if (r.tLoadSkill > 0)
                        {
                            r.renderCountTimeReload?.Material.SetFloat(fill, 1f - r.tLoadSkill / _timeReload);
                            r.tLoadSkill -= Time.DeltaTime;
                            return true;
                        }
                        AudioManager.PlaySoundStatic("Hero_SkillLoaded");
                        r.CountSkill = r.countSkill + 1;
                        _state = 0;
                        continue;
                }
            }
        }
    }

    public void LoadCompleteSkill() => tLoadSkill = 0;

    public void ResetSkill()
    {
        if (reloadSkillControl != null) StopSequence(reloadSkillControl);
        reloadSkillControl = null;
        CountSkill = 0;
    }
}
