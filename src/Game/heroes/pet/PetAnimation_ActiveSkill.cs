using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace pet;

/// <summary>A skill played as an animation: the pet faces the point, stops fighting, plays the skill on the
/// overlay track and acts at the animation's skill event; it fights again when the animation's time is over.</summary>
public class PetAnimation_ActiveSkill : Pet_ActiveSkill
{
    public string stateSkill = UnitAnimationNames.stateSkill;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public string soundSkill = "";

    protected override void Start()
    {
        pet_Control ??= GetComponent<Pet_Control>();
        pet_Control?.AddEvent(OnEvent);
        pet_Control?.AddEventInterrupt(OnInterrupt);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventSkill) OnEventSkill();
    }

    // An interrupted skill is no longer in use, but the pet fights again only at the scheduled end.
    void OnInterrupt(RuntimeEntry entry)
    {
        if (entry.AnimationName == stateSkill) isUseSkill = false;
    }

    public override void UseActiveSkill(Vector3 position, Action? callBack)
    {
        this.position = new Vector3(position.X, position.Y, position.Y);
        callBack?.Invoke();
        isUseSkill = true;
        var c = pet_Control;
        c?.RotateFollow(this.position);
        c?.SetCanAttack(false);
        c?.ForceAnimation(stateSkill, false, 1f);
        CancelInvoke(nameof(EndSkill));
        Invoke(nameof(EndSkill), c?.GetDuration(stateSkill) ?? 0f);
        if (!string.IsNullOrEmpty(soundSkill)) AudioManager.PlaySoundStatic(soundSkill);
    }

    public virtual void OnEventSkill() { }

    public void EndSkill()
    {
        isUseSkill = false;
        pet_Control?.SetCanAttack(true);
    }

    public override void ResetParam()
    {
        isUseSkill = false;
        CancelInvoke(nameof(EndSkill));
        EndSkill();
    }
}
