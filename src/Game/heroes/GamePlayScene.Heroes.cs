/*
 * Builds the battle screen's hero panel in code. AddHeroParts makes the anchored root and calls
 * Slot for indices 1 to 3; Slot lays out the portrait, bar and overlays and calls SkillButton
 * twice, with Sprite drawing the shapes. The wiring holds it together: created renderers and
 * components are assigned to fields of the components that use them. Panel, slot and button are
 * each created switched off, filled and wired, and only then switched on.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep;

public static partial class GamePlayScene
{
    /// <summary>Bottom-left: three hero slots side by side, each a portrait (drag it to move the hero) with a
    /// health bar and a rebirth mask, and two skill buttons with charges, reload and lock.</summary>
    static partial void AddHeroParts(GameObject hub, Transform ui)
    {
        var panel = new GameObject("HeroPanel", ui);
        panel.SetActive(false);
        panel.Transform.LocalPosition = new Vector3(-5.55f, -2.85f, -1);
        var anchor = panel.AddComponent<MultiScreenUI>();
        anchor.tagCamera = cameraUiTag;
        anchor.anchorTypeVertical = MultiScreenUI.AnchorType.bot;
        anchor.anchorTypeHorizoltal = MultiScreenUI.AnchorType.left;
        panel.AddComponent<HeroUI_Setup>();
        // Indices count from 1 but offsets from 0, so the slots stand at x 0, 2.3 and 4.6 from the
        // panel's origin.
        for (int i = 1; i <= 3; i++) Slot(panel.Transform, i, new Vector3((i - 1) * 2.3f, 0, 0));
        panel.SetActive(true);
    }

    const string heroUiLayer = UiTemplates.SortingLayer;

    static void Slot(Transform panel, int index, Vector3 at)
    {
        var slot = new GameObject("HeroSlot" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), panel);
        slot.SetActive(false);
        slot.Transform.LocalPosition = at;
        var control = slot.AddComponent<HeroUI_Control>();
        // The portrait with its bar and the two skill buttons stay clear of next-wave buttons.
        var keep = slot.AddComponent<UiKeepOut>();
        // The box just encloses the slot's drawing: the second button's selection rim ends at 1.24
        // + 0.35 = 1.59. The next slot's box begins at 2.3 - 0.55 = 1.75, so neighbours do not
        // overlap.
        keep.min = new Vector2(-0.55f, -0.7f);
        keep.max = new Vector2(1.6f, 0.55f);
        control.index = index;
        var display = slot.AddComponent<HeroUI_Display>();
        var reborn = slot.AddComponent<HeroUI_RebornHero>();
        var manager = slot.AddComponent<HeroUI_SkillManager>();
        var inst = slot.AddComponent<HeroUI_Instantiate>();

        var frame = Sprite(slot.Transform, "Frame", Vector3.Zero, "white_circle", new Vector2(0.95f, 0.95f), 1, new Color(0.12f, 0.1f, 0.16f, 0.9f));
        var portrait = Sprite(slot.Transform, "Portrait", new Vector3(0, 0, -0.05f), "white_square", new Vector2(0.8f, 0.8f), 2, Color.White);
        display.iconRenderer = portrait;
        display.iconHero = portrait;
        // The mover sits on the frame beside a collider of the portrait's size, not on the slot
        // root, which also carries the skill buttons.
        var mover = frame.GameObject.AddComponent<AdditionMoveHero>();
        frame.GameObject.AddComponent<CircleCollider2D>().Radius = 0.48f;
        inst.additionMoveHero = mover;
        var mask = Sprite(slot.Transform, "MaskReborn", new Vector3(0, 0, -0.1f), "white_circle", new Vector2(0.9f, 0.9f), 3, new Color(0, 0, 0, 0.6f));
        reborn.maskReborn = mask;
        mask.GameObject.SetActive(false);
        var bloodBack = Sprite(slot.Transform, "BloodBack", new Vector3(0, -0.58f, -0.05f), "white_square", new Vector2(0.9f, 0.12f), 2, new Color(0.1f, 0.05f, 0.05f, 0.9f));
        _ = bloodBack;
        var blood = Sprite(slot.Transform, "Blood", new Vector3(0, -0.58f, -0.08f), "white_square", new Vector2(0.86f, 0.08f), 3, new Color(0.3f, 0.85f, 0.3f, 1f));
        // The bar's length is governed by the material's fill value, 1 being full, while its size
        // stays fixed.
        blood.FillMethod = FillMethod.Horizontal;
        blood.Material.SetFloat(HeroUI_ReloadSkill.fill, 1f);
        display.rendererBlood = blood;
        // Order 0 puts this disc behind the frame; being 1.05 wide against 0.95, it stands out as
        // a red rim of 0.05.
        var sos = Sprite(slot.Transform, "HitSos", new Vector3(0, 0, -0.12f), "white_circle", new Vector2(1.05f, 1.05f), 0, new Color(1f, 0.2f, 0.2f, 0.5f));
        sos.GameObject.AddComponent<AutoOff>().seconds = 0.4f;
        sos.GameObject.SetActive(false);
        display.hitSos = sos.GameObject;

        for (int k = 1; k <= 2; k++)
        {
            var b = SkillButton(slot.Transform, k, new Vector3(0.62f + (k - 1) * 0.62f, -0.2f, 0));
            // Both lists are filled in skill order, so index 0 holds skill 1. The null-forgiving
            // marks rely on SkillButton setting both fields before it returns.
            manager.heroUI_Skills.Add(b.heroUI_Skill!);
            inst.additionSkillHeros.Add(b);
            if (k == 1) display.iconSkill1Renderer = b.heroUI_ReloadSkill!.iconRenderer;
            else display.iconSkill2Renderer = b.heroUI_ReloadSkill!.iconRenderer;
        }
        slot.SetActive(true);
    }

    static AdditionSkillHero SkillButton(Transform slot, int skillIndex, Vector3 at)
    {
        var go = new GameObject("Skill" + skillIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), slot);
        go.SetActive(false);
        go.Transform.LocalPosition = at;
        // Buttons stand 0.62 apart, so two circles of radius 0.27 leave a gap of 0.08 and no touch
        // point belongs to both.
        go.AddComponent<CircleCollider2D>().Radius = 0.27f;
        var back = Sprite(go.Transform, "Back", Vector3.Zero, "white_circle", new Vector2(0.56f, 0.56f), 2, new Color(0.15f, 0.13f, 0.2f, 0.95f));
        _ = back;
        var icon = Sprite(go.Transform, "Icon", new Vector3(0, 0, -0.02f), "white_square", new Vector2(0.46f, 0.46f), 3, Color.White);
        var active = Sprite(go.Transform, "TimeSkill", new Vector3(0, 0, -0.04f), "white_circle", new Vector2(0.5f, 0.5f), 4, new Color(1f, 0.85f, 0.3f, 0.45f));
        var reload = Sprite(go.Transform, "TimeReload", new Vector3(0, 0, -0.05f), "white_circle", new Vector2(0.5f, 0.5f), 4, new Color(0.3f, 0.6f, 1f, 0.45f));
        // This disc and the selection disc are larger than the 0.56 back and ordered below it, so
        // they show as rims of 0.03 and 0.07.
        var loaded = Sprite(go.Transform, "Loaded", new Vector3(0, 0, 0.01f), "white_circle", new Vector2(0.62f, 0.62f), 1, new Color(1f, 0.9f, 0.4f, 0.8f));
        var selected = Sprite(go.Transform, "Selected", new Vector3(0, 0, 0.02f), "white_circle", new Vector2(0.7f, 0.7f), 0, new Color(1f, 1f, 1f, 0.7f));
        selected.GameObject.SetActive(false);
        // Order 6 covers the icon and both timers, with the text at 7 and the charge count at 8.
        // Unlike the count and selection rim, the lock is left switched on here.
        var lockObj = Sprite(go.Transform, "Lock", new Vector3(0, 0, -0.07f), "white_circle", new Vector2(0.56f, 0.56f), 6, new Color(0.1f, 0.1f, 0.1f, 0.7f));
        var lockText = UiTemplates.MakeLabel(lockObj.Transform, "Text", new Vector3(0, 0, -0.01f), new Vector2(0.5f, 0.3f), 1.6f, "<b>X</b>");
        lockText.SortingOrder = 7;
        lockText.Alignment = TextAlignment.Center;
        var count = UiTemplates.MakeLabel(go.Transform, "Count", new Vector3(0.2f, -0.2f, -0.08f), new Vector2(0.3f, 0.25f), 1.8f, "");
        count.SortingOrder = 8;
        count.GameObject.SetActive(false);
        var reloadSkill = go.AddComponent<HeroUI_ReloadSkill>();
        reloadSkill.iconRenderer = icon;
        reloadSkill.renderCountTimeSkill = active;
        reloadSkill.renderCountTimeReload = reload;
        reloadSkill.loadedSkill = loaded.GameObject;
        reloadSkill.countText = count;
        var lockSkill = go.AddComponent<HeroUI_Skill>();
        lockSkill.lockObj = lockObj.GameObject;
        var drag = go.AddComponent<AdditionSkillHero>();
        drag.skillIndex = skillIndex;
        drag.selected = selected.GameObject;
        drag.heroUI_ReloadSkill = reloadSkill;
        drag.heroUI_Skill = lockSkill;
        var tap = go.AddComponent<ButtonEvent>();
        tap.AddPackEvent(TypeEvent.upOver, drag.UseSkill);
        go.SetActive(true);
        // Comes last, once the text, icon and discs are assigned and the button is switched on; it
        // starts with no charges.
        reloadSkill.CountSkill = 0;
        return drag;
    }

    /// <summary>
    /// Passes one sorting layer for all these sprites, so their order numbers compare directly.
    /// </summary>
    static SpriteRenderer Sprite(Transform parent, string name, Vector3 at, string sprite, Vector2 size, int order, Color color)
        => UiTemplates.MakeSliced(parent, name, at, sprite, size, heroUiLayer, order, color);

}
