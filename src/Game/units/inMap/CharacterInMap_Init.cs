using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>Starts a unit that stands on the map from the start. With an appearance animation the unit stays
/// inert (no data, no attack loop) until that animation completes, once per <see cref="Init()"/>.</summary>
public class CharacterInMap_Init : Behaviour
{
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string stateApear = "";
    public Character_Control? character_Control;
    public bool callInit;
    bool _listening;

    protected override void Awake() => character_Control ??= GetComponent<Character_Control>();

    protected override void Start()
    {
        if (_listening) return;
        _listening = true;
        character_Control?.AddEventComplete(OnComplete);
    }

    public virtual void Init()
    {
        if (string.IsNullOrEmpty(stateApear))
        {
            character_Control?.Init();
            character_Control?.CallAnimation(stateIdle, true, 1f, true);
        }
        else character_Control?.CallAnimation(stateApear, false, 1f, true);
        callInit = false;
    }

    public void OnComplete(RuntimeEntry entry)
    {
        if (string.IsNullOrEmpty(stateApear) || entry.AnimationName != stateApear || callInit) return;
        character_Control?.CallAnimation(stateIdle, true, 1f, true);
        character_Control?.Init();
        callInit = true;
    }
}

/// <summary>A bird on the map starts as soon as it exists.</summary>
public sealed class Bird_Init : CharacterInMap_Init
{
    protected override void Start()
    {
        base.Start();
        Init();
    }
}
