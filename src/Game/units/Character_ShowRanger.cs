using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The range circle of a unit, hidden until asked for.</summary>
public class Character_ShowRanger : Behaviour
{
    public SpriteRenderer? rangerRenderer;

    protected override void Awake() => rangerRenderer?.GameObject.SetActive(false);

    public void ShowRanger(bool show) => rangerRenderer?.GameObject.SetActive(show);

    /// <summary>The circle is 2 x range across.</summary>
    public void SetRanger(float ranger)
    {
        if (rangerRenderer != null) rangerRenderer.Size = new Vector2(2 * ranger, 2 * ranger);
    }
}
