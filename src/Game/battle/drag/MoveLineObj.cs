using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A shared drag marker: a point under the finger with a line stretched from the unit it moves. Each
/// kind says what its release orders; a cancel only hides it.</summary>
public abstract class MoveLineObj : Behaviour, IAddition
{
    public SpriteRenderer? line;
    /// <summary>The line's authored size; its width is stretched to the distance, its height kept.</summary>
    public Vector2 size = new(1, 0.04f);
    /// <summary>How far behind the unit the line is drawn.</summary>
    protected virtual float lineDepth => 1f;
    public bool canCallSound = true;

    protected override void Awake()
    {
        if (line != null && line.Size != Vector2.Zero) size = new Vector2(size.X, line.Size.Y);
    }

    /// <summary>The unit the marker moves (none: nothing to draw).</summary>
    protected abstract GameObject? Unit { get; }

    public virtual void OnDrag()
    {
        var unit = Unit;
        if (line == null || unit == null || unit.IsDestroyed) return;
        var from = unit.Transform.Position;
        var to = Transform.Position;
        float length = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        // The line sprite is centred, so it sits halfway; it reads as drawn from the unit to the marker.
        line.Transform.Position = new Vector3((from.X + to.X) / 2, (from.Y + to.Y) / 2, from.Z + lineDepth);
        line.Transform.RotationZ = StaticFunc.LookAt(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        line.Size = new Vector2(length, size.Y);
    }

    public abstract void Action();

    public virtual void Cancel() => GameObject.SetActive(false);

    public void ResetCallSound() => canCallSound = true;

    /// <summary>Plays a voice and keeps this marker's kind silent for a while.</summary>
    protected void Voice(string? sound, float silence)
    {
        if (!canCallSound || string.IsNullOrEmpty(sound)) return;
        canCallSound = false;
        AudioManager.PlaySoundStatic(sound);
        Invoke(nameof(ResetCallSound), silence);
    }

    /// <summary>The release of a marker bound to one unit (the hero's, the pet's): while the unit may still be
    /// steered it is ordered there and speaks; the marker hides either way.</summary>
    protected void OrderOne(GameObject? unit, IArmy? army, float silence)
    {
        if (army != null && unit is { IsDestroyed: false } && army.canControl)
        {
            Order(army, Transform.Position);
            Voice(unit.GetComponent<IUnitVoice>()?.soundVoice, silence);
        }
        GameObject.SetActive(false);
    }

    /// <summary>The usual order: stop fighting and idling, walk to the marker, stand there, and fight again on
    /// arrival; the drop point shows effect 1.</summary>
    protected static void Order(IArmy army, Vector3 point)
    {
        army.SetCanAttack(false);
        army.StopAction();
        var a = army;
        army.posStand = army.MoveTo(point, _ =>
        {
            a.IdleAction();
            a.SetCanAttack(true);
        });
        UnitEffect.Show(DropPointEffect, point);
    }

    public const int DropPointEffect = 1;
}
