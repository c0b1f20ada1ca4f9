using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>What happens at a unit's death: one-shot handlers, permanent ones, the end of every effect and the
/// death sound.</summary>
public class Character_Die : Behaviour
{
    public string? soundDie;
    public List<string> soundDies = new();
    public Character_Control? character_Control;
    public readonly List<Action> eventOnDie = new();
    public readonly List<Action> eventOnDieStatic = new();
    // Handlers run from a copy, so one that adds or removes handlers cannot disturb the walk.
    readonly List<Action> _running = new();

    protected override void Awake() => character_Control ??= GetComponent<Character_Control>();

    public virtual void CallDie()
    {
        if (eventOnDie.Count > 0)
        {
            _running.Clear();
            _running.AddRange(eventOnDie);
            eventOnDie.Clear();
            foreach (var h in _running) h();
        }
        _running.Clear();
        _running.AddRange(eventOnDieStatic);
        foreach (var h in _running) h();
        _running.Clear();
        character_Control?.character_Receive?.ResetParam();
        if (!string.IsNullOrEmpty(soundDie)) AudioManager.PlaySoundStatic(soundDie);
        if (soundDies.Count > 0)
        {
            var key = soundDies[Rand.Range(0, soundDies.Count)];
            if (!string.IsNullOrEmpty(key)) AudioManager.PlaySoundStatic(key);
        }
    }

    // The copy is sized as handlers join (at a spawn), not at a pooled unit's first death late in a battle.
    public void AddEventOnDie(Action handler) { if (handler != null) { eventOnDie.Add(handler); _running.EnsureCapacity(eventOnDie.Count); } }

    public void AddEventOnDieStatic(Action handler) { if (handler != null) { eventOnDieStatic.Add(handler); _running.EnsureCapacity(eventOnDieStatic.Count); } }

    public void RemoveEventOnDie(Action handler) => eventOnDie.Remove(handler);

    public virtual void ResetParam()
    {
        eventOnDie.Clear();
        if (character_Control != null) character_Control.mainColor = Color.White;
    }
}
