/*
 * Shows or hides the speed button once, on Awake, according to GameSetup.fastGame.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The speed button is there only where the battle may run faster.</summary>
public sealed class ButtonSpeed : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Collider2D? c;

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        c ??= GetComponent<Collider2D>();
        Active = GameSetup.fastGame;
    }

    public bool Active
    {
        set
        {
            // Renderers and the collider are switched rather than the object, which itself stays
            // active; child renderers are included even on inactive children.
            if (spriteRenderer != null) spriteRenderer.Enabled = value;
            if (c != null) c.Enabled = value;
            foreach (var r in GameObject.GetComponentsInChildren<SpriteRenderer>(true)) r.Enabled = value;
        }
    }
}
