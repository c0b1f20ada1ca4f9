using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The stored hit points and their change handlers. Clamping is the facade's job.</summary>
public class Character_Healthy : Behaviour
{
    public Character_Control? character_Control;
    public readonly List<Action<float>> onChangeHp = new();
    float _hp;

    protected override void Awake() => character_Control ??= GetComponent<Character_Control>();

    /// <summary>Handlers hear the new value as a fraction of the maximum before it is stored, so a handler
    /// that reads hp sees the previous value.</summary>
    public float hp
    {
        get => _hp;
        set
        {
            float max = character_Control != null ? character_Control.MaxHp : 0f;
            float fraction = max > 0 ? value / max : 0f;
            for (int i = 0; i < onChangeHp.Count; i++) onChangeHp[i](fraction);
            _hp = value;
            character_Control?.MoveStateChanged();
        }
    }

    public bool isLife() => _hp > 0;

    /// <summary>Adds the handler once; then every handler hears the current fraction.</summary>
    public void AddEventOnChangeHp(Action<float> handler)
    {
        if (handler == null) return;
        if (IndexOf(handler) < 0) onChangeHp.Add(handler);
        if (character_Control?.characterData != null) hp = _hp;
    }

    public void RemoveEventOnChangeHp(Action<float> handler)
    {
        int i = IndexOf(handler);
        if (i >= 0) onChangeHp.RemoveAt(i);
    }

    // Compared by hand, as the list's own search would: that search makes its comparer of these handlers at its
    // first use, which for a hero is its first rebirth deep in a battle.
    int IndexOf(Action<float> handler)
    {
        for (int i = 0; i < onChangeHp.Count; i++) if (onChangeHp[i].Equals(handler)) return i;
        return -1;
    }
}
