using Lanekeep.Platform;

namespace upgradeTowerInGame;

/// <summary>The base of the circle's items: what it does is wired to it as events.</summary>
public abstract class ItemUpgradeTower : Behaviour, IItemUpgradeTower
{
    public Action? onAction;
    public GameObject? lockObj;
    public Action? onReset;
    public bool open = true;

    protected override void Start() => OnStart();

    protected virtual void OnStart() { }

    public abstract void Action();

    public abstract void Reset();

    public void Open(bool open)
    {
        this.open = open;
        lockObj?.SetActive(!open);
    }

    public void InvokeAction()
    {
        if (open) onAction?.Invoke();
    }

    public void InvokeReset() => onReset?.Invoke();
}
