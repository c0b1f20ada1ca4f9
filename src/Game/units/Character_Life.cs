/*
 * Removes a unit after t seconds through its facade's pool return, which calls ResetParam back
 * here; Die is not called, so death handlers and sounds stay out.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A unit that lives for a fixed time and then vanishes without dying.</summary>
public class Character_Life : Behaviour
{
    public float t = 20f;
    public Character_Control? character_Control;
    public string effectName = "Explosive 1";

    protected override void Awake() => character_Control ??= GetComponent<Character_Control>();

    public float timeLife => t;

    public void Init()
    {
        // Cancelled first, so a repeated Init restarts the full time.
        CancelInvoke(nameof(DestroyCharacter));
        if (GameObject.ActiveInHierarchy) Invoke(nameof(DestroyCharacter), t);
    }

    public virtual void DestroyCharacter()
    {
        // Read before the unit is detached, for the effect below.
        var pos = Transform.Position;
        if (character_Control != null)
        {
            character_Control.Hp = 0;
            character_Control.DestroyCharacter();
        }
        UnitEffect.Show(effectName, pos + new Vector3(0, 0, -0.1f));
    }

    public virtual void ResetParam() => CancelInvoke(nameof(DestroyCharacter));
}
