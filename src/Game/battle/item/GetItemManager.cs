using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The item bar's drawer: open for the first 8 s of game time, then closed until the player toggles it.</summary>
public sealed class GetItemManager : Behaviour
{
    public const string openParameter = "Open";
    public const float closeAfter = 8f;
    public ButtonAvatar? buttonShowItem;
    public bool open;
    public Animator? anim;
    /// <summary>What the drawer shows and hides when it has no animator.</summary>
    public GameObject? content;

    protected override void Start()
    {
        OpenItem(true);
        Invoke(nameof(CloseItem), closeAfter);
    }

    public void OpenItem(bool value)
    {
        CancelInvoke(nameof(CloseItem));
        open = value;
        buttonShowItem?.SetSprite(value ? 0 : 1);
        if (anim != null) anim.SetBool(openParameter, value);
        else content?.SetActive(value);
    }

    public void CloseItem() => OpenItem(false);
    public void SwapOpenItem() => OpenItem(!open);
}
