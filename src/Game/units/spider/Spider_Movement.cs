using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>Walks short ways and teleports long or unreachable ones: a vanish, a jump to the end point and an
/// appearance, the health bar hidden meanwhile.</summary>
public class Spider_Movement : Army_Movement
{
    public const string soundTele = "Spider_Spawn";
    public GameObject? bloodObj;
    public string stateTeleStart = UnitAnimationNames.stateDisapear;
    public string stateTeleEnd = UnitAnimationNames.stateApear;
    public Vector3 endPoint;
    bool isTele;
    bool _listening;

    /// <summary>A path longer than this is not walked.</summary>
    public virtual float pathLimit => 5f;

    /// <summary>The sound of a vanish and an appearance (none for a unit that teleports silently).</summary>
    protected virtual string? teleSound => soundTele;

    public bool IsTele
    {
        get => isTele;
        set
        {
            isTele = value;
            bloodObj?.SetActive(!value);
        }
    }

    protected override void Start()
    {
        if (_listening || army_Control == null) return;
        _listening = true;
        army_Control.AddEventComplete(OnComplete);
    }

    public void TeleTo(Vector3 point)
    {
        StopMove();
        PlayTele(point);
        IsTele = true;
        endPoint = point;
        PlaySound();
    }

    /// <summary>The teleport's animations, toward the point it ends at.</summary>
    protected virtual void PlayTele(Vector3 to)
    {
        if (army_Control == null) return;
        army_Control.CallAnimation(stateTeleStart, false, 1f, true);
        army_Control.AddAnimation(stateTeleEnd, false, 1f, true);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    protected virtual void OnComplete(RuntimeEntry entry)
    {
        if (!isTele) return;
        if (entry.AnimationName == stateTeleStart) Transform.Position = endPoint;
        else if (entry.AnimationName == stateTeleEnd) Arrive();
    }

    protected void Arrive()
    {
        IsTele = false;
        PlaySound();
        OnMoveTo(true);
    }

    public override Vector3 MoveTo(Vector3 destination)
    {
        if (!canMove)
        {
            // Told at once, so an attack waiting for its arrival does not wait for good.
            onMoveTo?.Invoke(false);
            return Transform.Position;
        }
        var end = base.MoveTo(destination);
        var p = Transform.Position;
        var gap = new Vector2(destination.X - p.X, destination.Y - p.Y).Length();
        if (nav != null && gap > nav.StoppingDistance && (nav.RemainingDistance > pathLimit || nav.RemainingDistance <= -1f || !nav.HasPath))
        {
            if (!nav.HasPath)
            {
                var w = nav.NearestWalkablePoint(new Vector2(destination.X, destination.Y));
                end = new Vector3(w.X, w.Y, w.Y);
            }
            StopMove();
            PlayTele(end);
            IsTele = true;
            PlaySound();
        }
        endPoint = new Vector3(end.X, end.Y, end.Y);
        return endPoint;
    }

    void PlaySound()
    {
        if (teleSound is { } key) AudioManager.PlaySoundStatic(key);
    }

    public virtual void ResetParam() => IsTele = false;

    protected override void OnDisable() => isTele = false;
}
