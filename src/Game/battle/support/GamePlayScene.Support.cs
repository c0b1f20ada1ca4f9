/*
 * Builds the support side of the battle scene: the drag markers in the shared list and the slot in
 * a bottom corner of the interface. The markers go in at fixed indices, which the movers later use
 * to find them. The slot is assembled from small renderers made by Part, all scaled from the one
 * size in the settings, and AdditionItemGirlDefenseManager receives references to them. It stays
 * inactive while this happens and is switched on last, so the manager does not go live with fields
 * still unset.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

public static partial class GamePlayScene
{
    /// <summary>The support slot, at a bottom corner of the interface (where the settings put it).</summary>
    static partial void AddSupportParts(GameObject hub, Transform ui)
    {
        if (StaticObj.Instance?.listObj is { } list)
        {
            AddMarker<MoveGirlDefenseObj>(list, AdditionMoveSoldierGirlDefense.markerSupport, "#E8B860");
            AddMarker<MoveSoliderBoneGroupObj>(list, AdditionMoveSoldierBoneGroup.markerBoneGroup, "#E0E0D0");
            // The squad's marker draws no line.
            AddMarker<MoveSoldierDefenseObj>(list, AdditionMoveSoldierDefense.markerSquad, "#8FB8FF");
            // The index is checked first because the list may be shorter than the marker's place
            // in it.
            if (AdditionMoveSoldierDefense.markerSquad < list.Count)
                list[AdditionMoveSoldierDefense.markerSquad].Transform.Find("Line")?.GameObject.SetActive(false);
        }

        var s = BattleSettings.Current.supportSlot;
        var anchor = new GameObject("SupportSlotAnchor", ui);
        // Any corner value other than "bottomRight" puts the slot on the left.
        bool right = s.corner == "bottomRight";
        // A starting place near the corner, moved by the offset from the settings; the
        // MultiScreenUI below is given the matching bottom and side anchors.
        anchor.Transform.LocalPosition = new Vector3((right ? 6.4f : -6.4f) + s.Offset.X, -3.6f + s.Offset.Y, -1);
        var a = anchor.AddComponent<MultiScreenUI>();
        a.tagCamera = cameraUiTag;
        a.anchorTypeVertical = MultiScreenUI.AnchorType.bot;
        a.anchorTypeHorizoltal = right ? MultiScreenUI.AnchorType.right : MultiScreenUI.AnchorType.left;

        var go = new GameObject("SupportSlot", anchor.Transform);
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(s.size, s.size);
        // Circles and next-wave buttons keep off the slot, as they do off the item bar beside it.
        var keep = go.AddComponent<UiKeepOut>();
        keep.max = new Vector2(s.size / 2, s.size / 2);
        // Mirrors max, so the kept area is centred on the slot: a size of 1 gives -0.5 to 0.5 on
        // both axes, the same square as the collider.
        keep.min = -keep.max;
        var bg = Part<SpriteRenderer>(go, "Bg", 0);
        bg.SpriteName = "hud_button";
        bg.DrawMode = SpriteDrawMode.Sliced;
        bg.Size = new Vector2(s.size, s.size);
        var icon = Part<SpriteRenderer>(go, "Icon", 2);
        icon.DrawMode = SpriteDrawMode.Sliced;
        icon.Size = new Vector2(s.size * 0.75f, s.size * 0.75f);
        // The reload shows as a light sweep over the icon; nothing while the slot is full.
        var load = Part<FillRenderer>(go, "Load", 3);
        load.Shape = FillShape.Circle;
        load.FillMethod = FillMethod.Radial;
        load.Size = new Vector2(s.size * 0.8f, s.size * 0.8f);
        // A clear background leaves the icon visible under the part of the circle that is not yet
        // filled.
        load.BackgroundColor = new Color(0, 0, 0, 0);
        load.Color = new Color(1, 1, 1, 0.35f);
        load.Material.SetFloat("_Fillpercentage", 0);
        var selected = Part<SpriteRenderer>(go, "Selected", 4);
        selected.SpriteName = "fx_ring";
        selected.DrawMode = SpriteDrawMode.Sliced;
        selected.Size = new Vector2(s.size * 1.15f, s.size * 1.15f);
        selected.GameObject.SetActive(false);
        var count = UiTemplates.MakeLabel(go.Transform, "Count", new Vector3(s.size * 0.32f, -s.size * 0.32f, -0.2f), new Vector2(0.4f, 0.3f), 2f);
        count.WordWrap = false;
        count.SortingOrder = 5;
        var m = go.AddComponent<AdditionItemGirlDefenseManager>();
        m.iconRen = icon;
        // Both fields get the same renderer: the manager changes the sprite through iconRen and
        // the spent look through icon.
        m.icon = icon;
        m.load = load;
        m.countText = count;
        m.selectedObj = selected.GameObject;
        go.SetActive(true);
    }

    /// <summary>
    /// Makes one layer of the slot. Order sets both the sorting order and the depth, so order 3
    /// lies at z = -0.03, and the two cannot disagree.
    /// </summary>
    static T Part<T>(GameObject parent, string name, int order) where T : Renderer, new()
    {
        var r = new GameObject(name, parent.Transform).AddComponent<T>();
        r.Transform.LocalPosition = new Vector3(0, 0, -0.01f * order);
        r.SortingLayerName = UiTemplates.SortingLayer;
        r.SortingOrder = order;
        return r;
    }
}
