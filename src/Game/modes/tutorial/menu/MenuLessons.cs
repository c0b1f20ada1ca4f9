/*
 * Assembles the menu lessons on one root object and hands back that root. Add creates the lesson
 * components while the root is inactive, fills their references from the menu, the board opener
 * and the world map, and activates the root last. The map and rune lessons share one pointing
 * hand, while the hero lesson needs only its board.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Puts the menu's three lessons in the scene: the way to map 2, the rune question and the hero board's
/// own opening.</summary>
public static class MenuLessons
{
    public static GameObject Add(Transform uiRoot, GameObject menuUi, Menu_BoardManager opener, WorldMap worldMap)
    {
        var root = new GameObject("MenuLessons", uiRoot);
        // Wiring happens while the root is inactive, so keep new field assignments above the final
        // SetActive(true), or a lesson could go active half filled.
        root.SetActive(false);
        const string layer = UiTemplates.SortingLayer;
        var hand = Hand.Create(uiRoot, layer, 400);

        var menu = root.AddComponent<Tutorial_Menu>();
        menu.menu = opener;
        menu.worldMap = worldMap;
        menu.hand = hand;
        menu.uIMenu = menuUi.GetComponent<UIMenu>() ?? menuUi.AddComponent<UIMenu>();
        menu.scrollView = worldMap.scrollViewMap;
        menu.menu_ViewMap = worldMap.viewMap;
        menu.boardSelectMap = opener.boardSelectMap;
        menu.buttonExitSelectMap = opener.boardSelectMap?.Transform.Find("ButtonClose")?.GameObject;
        foreach (var b in opener.buttons) menu.listObjectActive.Add(b);
        foreach (var node in GameObject.FindObjectsOfType<TargetMap_Control>(true))
        {
            // A node without a world counts as universe 1, so map 1 with a null index matches but
            // map 1 in universe 2 does not. The first collider found is kept, because ??= ignores
            // later matches.
            if (node.map == 1 && node.world?.universeIndex is null or 1) menu.colMap1 ??= node.col ?? node.GetComponent<Collider2D>();
            if (node.map == 2) menu.targetMap2 ??= node.GameObject;
        }
        menu.bg = UiTemplates.MakeShade(uiRoot, 0.35f);
        menu.bg.SetActive(false);
        menu.girlTalk = CharacterTalk.Create(uiRoot, "GirlTalkMenu", new Vector3(0, -2.2f, -8), layer, 350);

        var rune = root.AddComponent<Tutorial_SelectRune>();
        rune.hand = hand;
        rune.boardConfirmUnlockRune = opener.boardConfirm;
        rune.boardRune = opener.boardRune;
        rune.buttonOpenBoardRune = menuUi.Transform.Find("MenuRow/ButtonRune")?.GameObject;
        rune.runeBox = FindRuneBox(opener.boardRune);
        rune.start = rune.buttonOpenBoardRune?.Transform;
        rune.end = menuUi.Transform.Find("MenuRow/ButtonRune")?.Transform;
        // A missing MenuRow yields an empty list here rather than an exception.
        foreach (var b in menuUi.Transform.Find("MenuRow")?.Children ?? []) rune.allObjects.Add(b.GameObject);

        root.AddComponent<Tutorial_UpgradeSkillHero>().boardHero = opener.boardHero;
        // The layer is copied once the hand, talk and shade all exist, since they hang from uiRoot
        // and not from the lesson root.
        foreach (var go in new[] { hand.GameObject, menu.girlTalk.GameObject, menu.bg }) UiLook.SetLayer(go, uiRoot.GameObject.Layer);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Returns the first rune box under the board, or null when there is no board or it holds none.
    /// </summary>
    static GameObject? FindRuneBox(GameObject? board)
    {
        if (board == null) return null;
        foreach (var box in board.GetComponentsInChildren<rune.RuneBox>(true)) return box.GameObject;
        return null;
    }
}
