using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An on/off switch of the interface kit: a tap flips it, its mark shows while it is on, and its listeners
/// hear every change. Setting it from code without a notice (<see cref="SetIsOnWithoutNotify"/>) lets a board show
/// a saved value without writing it back.</summary>
public sealed class UiToggle : Behaviour
{
    public GameObject? checkmark;
    public ButtonAvatar? avatar;
    bool _isOn;
    public event Action<bool>? onValueChanged;

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) { Show(); return; }
            _isOn = value;
            Show();
            onValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Show();
    }

    public void Flip() => isOn = !isOn;

    void Show()
    {
        checkmark?.SetActive(_isOn);
        avatar?.SetSprite(_isOn ? 0 : 1);
    }
}
