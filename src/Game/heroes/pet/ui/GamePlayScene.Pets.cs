/*
 * Builds the pet's corner of the battle screen in code and wires its parts to each other.
 * PetUI_Instantiate spawns the pet and binds it to the portrait's mover and to the skill button.
 * On the pet's death it goes through PetUI_Control to PetUI_Reborn, which runs the mask down and
 * asks for the pet again. PetUI_Activation chooses between slot and lock picture at the start, and
 * PetLockManager can open the slot later. Objects are built under a switched-off panel, and the
 * panel goes on last.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;
using pet;

namespace Lanekeep;

public static partial class GamePlayScene
{
    public const string petSlotName = "PetSlot", petSkillName = "PetSkill", petLockName = "PetLock";

    /// <summary>Bottom-left, right of the last hero slot: the pet's portrait (drag it to move the pet) with its
    /// selection mark and rebirth mask, and the pet-skill button with its charges, reload and lock. A lock picture
    /// stands in the slot's place in battles without a pet.</summary>
    static partial void AddPetParts(GameObject hub, Transform ui)
    {
        var panel = new GameObject("PetPanel", ui);
        // Stays off until the fields below are set: PetUI_Activation.Awake reads slot and petLock,
        // and PetUI_Reborn.Awake hides the mask it was given.
        panel.SetActive(false);
        // Must agree with the modes in which HeroUI_Instantiate.Start fills more than one slot.
        // One hero puts the panel at x = -5.55 + 2.3 = -3.25, three put it at 1.35; the clamp
        // keeps an empty list at one slot's width.
        int heroes = GameSetup.gameMode == GameMode.rankEndlessHeroes || (GameSetup.gameMode == GameMode.normal && GameSetup.level == 4) ? Math.Clamp(GameSetup.heroesUsed.Count, 1, 3) : 1;
        panel.Transform.LocalPosition = new Vector3(-5.55f + 2.3f * heroes, -2.85f, -1);
        var anchor = panel.AddComponent<MultiScreenUI>();
        anchor.tagCamera = cameraUiTag;
        anchor.anchorTypeVertical = MultiScreenUI.AnchorType.bot;
        anchor.anchorTypeHorizoltal = MultiScreenUI.AnchorType.left;

        var slot = new GameObject(petSlotName, panel.Transform);
        // The patch kept clear of next-wave buttons reaches back over the hero slot beside it: a button pushed
        // out of two patches in turn could land in the narrow gap between them.
        var keep = slot.AddComponent<UiKeepOut>();
        keep.min = new Vector2(-2.9f, -0.7f);
        keep.max = new Vector2(1.0f, 0.55f);
        var control = slot.AddComponent<PetUI_Control>();
        var display = slot.AddComponent<PetUI_Display>();
        var reborn = slot.AddComponent<PetUI_Reborn>();
        var frame = PetSprite(slot.Transform, "Frame", Vector3.Zero, "white_circle", new Vector2(0.8f, 0.8f), 1, new Color(0.1f, 0.16f, 0.1f, 0.9f));
        var icon = PetSprite(slot.Transform, "Icon", new Vector3(0, 0, -0.05f), "white_square", new Vector2(0.66f, 0.66f), 2, Color.White);
        display.icon = icon;
        // Order 0 puts the mark behind the frame; being 0.92 wide against 0.8, it shows as a rim
        // 0.06 wide.
        var selected = PetSprite(slot.Transform, "Selected", new Vector3(0, 0, 0.02f), "white_circle", new Vector2(0.92f, 0.92f), 0, new Color(0.6f, 1f, 0.6f, 0.8f));
        selected.GameObject.SetActive(false);
        display.selectedObj = selected;
        // Lies over the icon and is left on here, since PetUI_Reborn.Awake hides it. The radial
        // fill is what the countdown drives towards zero.
        var mask = PetSprite(slot.Transform, "MaskReborn", new Vector3(0, 0, -0.1f), "white_circle", new Vector2(0.76f, 0.76f), 3, new Color(0, 0, 0, 0.6f));
        mask.FillMethod = FillMethod.Radial;
        reborn.maskReborn = mask;
        var mover = frame.GameObject.AddComponent<AdditionMovePet>();
        // Half the frame's 0.8 width, so the area that takes the drag matches the visible circle.
        frame.GameObject.AddComponent<CircleCollider2D>().Radius = 0.4f;

        var button = new GameObject(petSkillName, slot.Transform);
        button.Transform.LocalPosition = new Vector3(0.62f, -0.1f, 0);
        button.AddComponent<CircleCollider2D>().Radius = 0.27f;
        PetSprite(button.Transform, "Back", Vector3.Zero, "white_circle", new Vector2(0.56f, 0.56f), 2, new Color(0.13f, 0.18f, 0.13f, 0.95f));
        var skillIcon = PetSprite(button.Transform, "Icon", new Vector3(0, 0, -0.02f), "white_square", new Vector2(0.46f, 0.46f), 3, Color.White);
        var load = PetSprite(button.Transform, "TimeReload", new Vector3(0, 0, -0.05f), "white_circle", new Vector2(0.5f, 0.5f), 4, new Color(0.3f, 1f, 0.4f, 0.45f));
        load.FillMethod = FillMethod.Radial;
        var skillSelected = PetSprite(button.Transform, "Selected", new Vector3(0, 0, 0.02f), "white_circle", new Vector2(0.7f, 0.7f), 0, new Color(1f, 1f, 1f, 0.7f));
        skillSelected.GameObject.SetActive(false);
        // Order 6 covers the icon (3) and the reload fill (4); the X at 7 and the charge count at
        // 8 stay above it.
        var lockObj = PetSprite(button.Transform, "Lock", new Vector3(0, 0, -0.07f), "white_circle", new Vector2(0.56f, 0.56f), 6, new Color(0.1f, 0.1f, 0.1f, 0.7f));
        var lockText = UiTemplates.MakeLabel(lockObj.Transform, "Text", new Vector3(0, 0, -0.01f), new Vector2(0.5f, 0.3f), 1.6f, "<b>X</b>");
        lockText.SortingOrder = 7;
        lockText.Alignment = TextAlignment.Center;
        lockObj.GameObject.SetActive(false);
        var count = UiTemplates.MakeLabel(button.Transform, "Count", new Vector3(0.2f, -0.2f, -0.08f), new Vector2(0.3f, 0.25f), 1.8f, "");
        count.SortingOrder = 8;
        count.GameObject.SetActive(false);
        // Shared by the button, PetUI_Instantiate and the pet's own Pet_SkillManager, so all of
        // them work with one lock state.
        var lockManager = button.AddComponent<PetUI_SkillManager>();
        lockManager.lockObj = lockObj.GameObject;
        var skill = button.AddComponent<AdditionSkillPet>();
        skill.selectedObj = skillSelected.GameObject;
        skill.petUI_SkillManager = lockManager;
        skill.icon = skillIcon;
        skill.loadRen = load;
        skill.countSkillText = count;
        button.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, skill.ClickUseSkill);

        var inst = slot.AddComponent<PetUI_Instantiate>();
        inst.additionMovePet = mover;
        inst.petIcon = icon;
        inst.additionSkillPet = skill;
        inst.petUI_SkillManager = lockManager;
        // The pet is bound only once this slot has its hero, who becomes its host. If the slot is
        // not found the field stays null, and the pet is bound without waiting and without a host.
        inst.heroUI_Instantiate = ui.Find("HeroPanel/HeroSlot1")?.GetComponent<HeroUI_Instantiate>();
        // Needs no wiring here: PetUI_Control finds its sibling parts itself in Awake.
        _ = control;

        var lockPicture = new GameObject(petLockName, panel.Transform);
        PetSprite(lockPicture.Transform, "Frame", Vector3.Zero, "white_circle", new Vector2(0.8f, 0.8f), 1, new Color(0.12f, 0.12f, 0.14f, 0.9f));
        var lockLabel = UiTemplates.MakeLabel(lockPicture.Transform, "Text", new Vector3(0, 0, -0.02f), new Vector2(0.6f, 0.4f), 2f, "<b>?</b>");
        lockLabel.SortingOrder = 3;
        lockLabel.Alignment = TextAlignment.Center;
        lockPicture.SetActive(false);

        // Holds the same two objects as PetLockManager below. Without a pet, map 3 shows neither
        // of them and map 4 shows the lock picture.
        var activation = panel.AddComponent<PetUI_Activation>();
        activation.slot = slot;
        activation.petLock = lockPicture;
        var unlock = panel.AddComponent<PetLockManager>();
        unlock.lockPetObj = lockPicture;
        unlock.petUIObj = slot;
        // Only now do the parts wake: PetUI_Activation loads the pet and then shows or hides the
        // slot.
        panel.SetActive(true);
    }

    /// <summary>
    /// Puts the pet parts on one sorting layer, so the order argument settles which covers which.
    /// </summary>
    static SpriteRenderer PetSprite(Transform parent, string name, Vector3 at, string sprite, Vector2 size, int order, Color color)
        => UiTemplates.MakeSliced(parent, name, at, sprite, size, UiTemplates.SortingLayer, order, color);
}
