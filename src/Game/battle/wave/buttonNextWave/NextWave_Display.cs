using Lanekeep;
using Lanekeep.Platform;

namespace buttonNextWave;

/// <summary>The button's look: the road kind's icon, the selected ring and the bonus it pays.</summary>
public sealed class NextWave_Display : Behaviour
{
    public SpriteRenderer? icon;
    public GameObject? selectedObj;
    public GameObject? bonus;
    public GameObject? iconObj;
    /// <summary>Icons of run, fly, water, climb and climDown.</summary>
    public Sprite?[] sprites = new Sprite?[5];
    public TextLabel? bonusText;
    public NextWave_Control? nextWave_Control;
    int _shownBonus = int.MinValue;

    protected override void Awake() => nextWave_Control = GetComponent<NextWave_Control>();

    protected override void Start() => OnSelected(false);

    public void SetType(TypeCharacterMove kind)
    {
        int i = kind switch
        {
            TypeCharacterMove.run => 0,
            TypeCharacterMove.fly => 1,
            TypeCharacterMove.water => 2,
            TypeCharacterMove.climb => 3,
            TypeCharacterMove.climDown => 4,
            _ => -1,
        };
        if (icon != null) icon.Sprite = i >= 0 && i < sprites.Length ? sprites[i] : null;
    }

    public void OnSelected(bool selected)
    {
        selectedObj?.SetActive(selected);
        bool showBonus = selected && (nextWave_Control?.follow?.bonus ?? 0) > 0;
        bonus?.SetActive(showBonus);
        iconObj?.SetActive(!showBonus);
    }

    public void SetBonusDisplay(int value)
    {
        if (value == _shownBonus || bonusText == null) return;
        _shownBonus = value;
        // Written into the label's kept characters: the per-frame display builds no text.
        if (value > 0) bonusText.SetNumber(value, "+");
        else bonusText.Text = "";
    }
}
