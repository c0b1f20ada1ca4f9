/*
 * Draws the pet slot's icon and selection mark for PetUI_Control; an empty sprite name keeps the
 * present icon.
 */
using Lanekeep.Platform;

namespace pet;

public class PetUI_Display : Behaviour
{
    public SpriteRenderer? icon;
    public SpriteRenderer? selectedObj;

    public void SetIcon(string? sprite)
    {
        if (icon != null && !string.IsNullOrEmpty(sprite)) icon.SpriteName = sprite;
    }

    public void Select(bool selected) => selectedObj?.GameObject.SetActive(selected);
}
