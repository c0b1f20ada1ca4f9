using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A menu button that shows itself only once the player has come far enough; a closed button draws
/// nothing and takes no taps.</summary>
public class UIMenuState : Behaviour
{
    protected override void Start() => Active(IsActive());

    public virtual bool IsActive() => true;

    public void Active(bool active)
    {
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>(true)) r.Enabled = active;
        if (GetComponent<ButtonEvent>() is { } b) b.interact = active;
        if (GetComponent<Collider2D>() is { } c) c.Enabled = active;
    }
}

public sealed class UIMenuState_Hero : UIMenuState { public override bool IsActive() => StaticData.mapCurrent > 2; }
public sealed class UIMenuState_GameMode : UIMenuState { public override bool IsActive() => StaticData.mapCurrent > 3; }
public sealed class UIMenuState_Rank : UIMenuState { public override bool IsActive() => StaticData.openRank; }
public sealed class UIMenuState_Rune : UIMenuState { public override bool IsActive() => StaticData.openRune; }

/// <summary>Packs a column of menu buttons so that closed ones leave no gap.</summary>
public sealed class UIMenu_Sort : Behaviour
{
    public float step = 0.78f;

    protected override void Start() => Sort();

    public void Sort()
    {
        int a = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.LocalPosition = new Vector3(0, -step * a, child.LocalPosition.Z);
            var state = child.GameObject.GetComponent<UIMenuState>();
            bool open = state == null || state.IsActive();
            state?.Active(open);
            if (open) a++;
        }
    }
}
