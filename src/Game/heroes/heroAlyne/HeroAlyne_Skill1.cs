/*
 * Action only starts the animation and keeps the active time; the shields are given when that
 * animation raises its skill event, to the allies within reach at that moment. The sound starts
 * with them and is stopped after the same time.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The shield: every ally around Alyne is shielded for the skill's active time. It sets no use flag, so
/// she goes on walking and attacking while it plays.</summary>
public class HeroAlyne_Skill1 : Hero_Skill
{
    public const float Radius = 20f;
    public const int effShield = 19;
    public const string sound = "HeroAlyne_Skill1";
    public int layerTarget;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public float timeSkill;
    public AudioSource? skillAudioSource;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        this.timeSkill = timeSkill;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        AllySteps.UnitsAround(Transform.Position, Radius, layerTarget, _found, _units);
        foreach (var go in _units) UnitContracts.Find<ICharacter_Received>(go)?.Shield(timeSkill, effShield);
        StopSound();
        skillAudioSource = AudioManager.PlaySoundStatic(sound);
        // A stop left over from an earlier cast would cut the new sound short: with 10 s casts at
        // 0 s and 6 s, it would end at 10 s instead of 16 s.
        CancelInvoke(nameof(StopSound));
        Invoke(nameof(StopSound), timeSkill);
    }

    public void StopSound()
    {
        // Clearing the field makes a second call do nothing.
        skillAudioSource?.Stop();
        skillAudioSource = null;
    }
}
