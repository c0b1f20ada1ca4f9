using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A pop-up word over a unit, one of the authored words by index.</summary>
public sealed class PopText : Behaviour
{
    public List<Sprite> sprites = new();
    public SpriteRenderer? spriteRenderer;

    protected override void Awake() => spriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);

    public void SetEfx(int index)
    {
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);
        if (spriteRenderer == null || index < 0 || index >= sprites.Count) return;
        spriteRenderer.Sprite = sprites[index];
    }
}
