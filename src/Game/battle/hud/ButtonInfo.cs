using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The star-conditions button: shown only when the battle has star conditions; its marker says one
/// broke.</summary>
public sealed class ButtonInfo : Behaviour
{
    public GameObject? notice;

    public static ButtonInfo? Instance => Singleton.Get<ButtonInfo>();

    protected override void Awake() { Singleton.Register(this, SingletonScope.Scene); }

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start()
    {
        if (GameSetup.conditionGetStar.GetDescribe().Length == 0) GameObject.SetActive(false);
    }

    public void Hint() => notice?.SetActive(true);
}
