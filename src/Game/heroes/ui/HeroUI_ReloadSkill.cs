using System.Collections;
using System.Globalization;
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
                if (show) countText.Text = value.ToString(CultureInfo.InvariantCulture);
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

    IEnumerator Reload(float timeSkill, float timeReload)
    {
        while (true)
        {
            while (countSkill >= countMaxSkill) yield return null;
            if (timeSkill > 0)
            {
                renderCountTimeSkill?.Material.SetFloat(fill, 1f);
                renderCountTimeReload?.Material.SetFloat(fill, 0f);
                float remaining = timeSkill;
                while (remaining > 0)
                {
                    renderCountTimeSkill?.Material.SetFloat(fill, remaining / timeSkill);
                    remaining -= Time.DeltaTime;
                    yield return null;
                }
                renderCountTimeSkill?.Material.SetFloat(fill, 0f);
            }
            tLoadSkill = timeReload;
            while (tLoadSkill > 0)
            {
                renderCountTimeReload?.Material.SetFloat(fill, 1f - tLoadSkill / timeReload);
                tLoadSkill -= Time.DeltaTime;
                yield return null;
            }
            AudioManager.PlaySoundStatic("Hero_SkillLoaded");
            CountSkill = countSkill + 1;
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
