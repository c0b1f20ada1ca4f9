using System.Numerics;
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

    /// <summary>The widest an item's picture may be, in the item's units: inside its round button.</summary>
    public const float iconBox = 0.4f;

    /// <summary>Shows a picture on the item, scaled to sit inside its button: a tall tower figure would otherwise
    /// stand out of the item and over the tower under the circle.</summary>
    public static void SetIcon(SpriteRenderer? r, string? name)
    {
        if (r == null) return;
        r.SpriteName = name;
        var rect = r.Sprite?.LocalRect ?? Rect.Empty;
        float big = MathF.Max(rect.Width, rect.Height);
        float k = big > 0 ? iconBox / big : 1f;
        r.Transform.LocalScale = new Vector3(k, k, 1);
        // Figures stand on their feet: centre the picture itself, not its pivot, on the button.
        var c = rect.Center * k;
        r.Transform.LocalPosition = new Vector3(-c.X, -c.Y, r.Transform.LocalPosition.Z);
    }
}
