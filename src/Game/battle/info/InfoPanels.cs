/*
 * Creates the battle's information objects under the canvas and stores references to them on
 * components that already sit on the hub, which then work with them. Build is the one entry point
 * and uses private helpers for the shapes: Panel for the common unit plate, Bar for the enemy's
 * health strip, Anchor for the two edge buttons and NoticeBoard for the hero board. Nothing is
 * kept here; the hub's components hold the results. The hub must carry its four components before
 * Build runs, because each lookup is used without a null check.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Builds the unit panels, the wiki and new-hero buttons with their boards, and the count-down panel.</summary>
public static class InfoPanels
{
    const string layer = UiTemplates.SortingLayer;

    public static void Build(Transform canvas, GameObject hub)
    {
        var root = new GameObject("InfoPanels", canvas);
        // Everything below is placed relative to this root, so depths add up: the boards at -1.5
        // end at -2.7 in the canvas, in front of the buttons at -1.3.
        root.Transform.LocalPosition = new Vector3(0, 0, -1.2f);
        var info = hub.GetComponent<GamePlay_ShowInfo>()!;
        info.showInfoEnemy = Panel<ShowInfoEnemy>(root.Transform, "ShowInfoEnemy");
        var bar = Bar(info.showInfoEnemy.Transform);
        // ShowInfoEnemy.OnHp scales this object, the pivot, and not the coloured strip inside it.
        info.showInfoEnemy.bloodBar = bar;
        info.showInfoHero = Panel<ShowInfoHero>(root.Transform, "ShowInfoHero");
        info.showInfoHero.describeHeroText = Label(info.showInfoHero.Transform, "Describe", new Vector3(0.2f, -0.95f, -0.1f), new Vector2(3.4f, 0.5f), 1.6f);
        info.showInfoPet = Panel<ShowInfoPet>(root.Transform, "ShowInfoPet");
        info.showInfoFarmer = Panel<ShowInfoFarmer>(root.Transform, "ShowInfoFarmer");

        var wiki = hub.GetComponent<GamePlay_ShowWiki>()!;
        var wikiButton = UiTemplates.MakeButton(root.Transform, "ButtonShowWikiEnemies", new Vector3(5.9f, 1.5f, -0.1f), "hud_button_gold",
            new Vector2(0.8f, 0.8f), wiki.ShowWikiEnemies, label: "<size=2.4><b>NEW</b></size>");
        Anchor(wikiButton.GameObject, MultiScreenUI.AnchorType.right);
        wikiButton.GameObject.SetActive(false);
        wiki.buttonShowWikiEnemies = wikiButton.GameObject;
        // The battle opens the same encyclopaedia as the menu, on its enemy page.
        var board = WikiScene.Build(root.Transform, 66);
        board.Transform.LocalPosition = new Vector3(0, 0, -1.5f);
        // OnCloseWiki hides the button and sets a paused battle back to playing; without this hook
        // the pause made by ShowWikiEnemies would outlast the board.
        board.onClose = wiki.OnCloseWiki;
        wiki.boardWiki = board;

        var notice = hub.GetComponent<GamePlay_NoticeNewHero>()!;
        var noticeButton = UiTemplates.MakeButton(root.Transform, "ButtonNoticeNewHero", new Vector3(5.9f, 0.5f, -0.1f), "hud_button_gold",
            new Vector2(0.8f, 0.8f), notice.ShowBoardNotice, label: "<size=2.4><b>HERO</b></size>");
        Anchor(noticeButton.GameObject, MultiScreenUI.AnchorType.right);
        noticeButton.GameObject.SetActive(false);
        notice.buttonShow = noticeButton.GameObject;
        notice.boardNoticeNewHero = NoticeBoard(root.Transform, notice);

        var count = hub.GetComponent<GamePlay_CountDownTime>()!;
        var timeObj = new GameObject("CountDown", root.Transform);
        timeObj.Transform.LocalPosition = new Vector3(0, 2.45f, 0);
        var bg = new GameObject("Bg", timeObj.Transform).AddComponent<SpriteRenderer>();
        bg.SpriteName = "hud_bar"; bg.DrawMode = SpriteDrawMode.Sliced; bg.Size = new Vector2(2.2f, 0.6f);
        bg.SortingLayerName = layer; bg.SortingOrder = 1;
        count.timeText = Label(timeObj.Transform, "Time", new Vector3(0, 0, -0.1f), new Vector2(2f, 0.5f), 3f);
        count.timeText.Bold = true;
        // Hiding the parent hides the plate and the text together, so the component needs just
        // this object and the label.
        timeObj.SetActive(false);
        count.timeObj = timeObj;
    }

    static void Anchor(GameObject go, MultiScreenUI.AnchorType horizontal)
    {
        var a = go.AddComponent<MultiScreenUI>();
        a.tagCamera = GamePlayScene.cameraUiTag;
        a.anchorTypeVertical = MultiScreenUI.AnchorType.top;
        a.anchorTypeHorizoltal = horizontal;
    }

    /// <summary>
    /// Labels made here stay on one line, left-aligned, at order 12, which draws them over the
    /// panel's plate at 10 and its icon at 11.
    /// </summary>
    static TextLabel Label(Transform parent, string name, Vector3 at, Vector2 box, float font, string text = "")
    {
        var l = UiTemplates.MakeLabel(parent, name, at, box, font, text);
        l.WordWrap = false;
        l.SortingOrder = 12;
        l.Alignment = TextAlignment.Left;
        return l;
    }

    /// <summary>
    /// Builds one plate and adds T to it, then sets the fields T inherits from ShowInfoPanel, which
    /// is why the constraint names that base class. Parts of a single kind, such as the enemy's bar
    /// or the hero's description, are added by Build afterwards.
    /// </summary>
    static T Panel<T>(Transform parent, string name) where T : ShowInfoPanel, new()
    {
        var go = new GameObject(name, parent);
        // Bottom centre: the bottom-left corner belongs to the hero's portrait and skill buttons.
        go.Transform.LocalPosition = new Vector3(0, -2.6f, 0);
        var a = go.AddComponent<MultiScreenUI>();
        a.tagCamera = GamePlayScene.cameraUiTag;
        a.anchorTypeVertical = MultiScreenUI.AnchorType.bot;
        a.anchorTypeHorizoltal = MultiScreenUI.AnchorType.top; // no horizontal anchor: stays centred
        var bg = new GameObject("Bg", go.Transform).AddComponent<SpriteRenderer>();
        bg.SpriteName = "hud_bar"; bg.DrawMode = SpriteDrawMode.Sliced; bg.Size = new Vector2(4.2f, 1.9f);
        bg.SortingLayerName = layer; bg.SortingOrder = 10;
        // The collider repeats the plate's size, 4.2 by 1.9, so a change to one needs the same
        // change to the other.
        bg.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(4.2f, 1.9f);
        var p = go.AddComponent<T>();
        var icon = new GameObject("Icon", go.Transform).AddComponent<SpriteRenderer>();
        icon.Transform.LocalPosition = new Vector3(-1.5f, 0.35f, -0.1f);
        icon.SpriteName = "white_circle"; icon.SortingLayerName = layer; icon.SortingOrder = 11;
        icon.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        p.icon = icon;
        p.nameText = Label(go.Transform, "Name", new Vector3(0.35f, 0.6f, -0.1f), new Vector2(2.9f, 0.4f), 2.4f);
        // The four numbers stand in two columns 1.5 apart, at -0.4 and 1.1; with boxes 1.4 wide
        // that leaves 0.1 between them.
        p.hpText = Label(go.Transform, "Hp", new Vector3(-0.4f, 0.15f, -0.1f), new Vector2(1.4f, 0.35f), 1.9f);
        p.damageText = Label(go.Transform, "Damage", new Vector3(1.1f, 0.15f, -0.1f), new Vector2(1.4f, 0.35f), 1.9f);
        p.rangerText = Label(go.Transform, "Ranger", new Vector3(-0.4f, -0.3f, -0.1f), new Vector2(1.4f, 0.35f), 1.9f);
        p.speedAttackText = Label(go.Transform, "SpeedAttack", new Vector3(1.1f, -0.3f, -0.1f), new Vector2(1.4f, 0.35f), 1.9f);
        // The panels start hidden, and ShowInfoPanel.Off returns them to this state.
        go.SetActive(false);
        return p;
    }

    /// <summary>
    /// Makes a bar that shrinks towards its left end. The strip is 3.8 wide and its centre is 1.9
    /// right of the pivot, so it begins exactly at the pivot; a pivot scale of 0.5 leaves it
    /// covering 0 to 1.9 instead of 0 to 3.8.
    /// </summary>
    static GameObject Bar(Transform parent)
    {
        var pivot = new GameObject("BloodBar", parent);
        pivot.Transform.LocalPosition = new Vector3(-1.9f, -0.75f, -0.1f);
        var fill = new GameObject("Fill", pivot.Transform).AddComponent<SpriteRenderer>();
        fill.Transform.LocalPosition = new Vector3(1.9f, 0, 0);
        fill.SpriteName = "bar_fill"; fill.DrawMode = SpriteDrawMode.Sliced; fill.Size = new Vector2(3.8f, 0.18f);
        fill.SortingLayerName = layer; fill.SortingOrder = 11;
        return pivot;
    }

    static BoardNoticeNewHero NoticeBoard(Transform parent, GamePlay_NoticeNewHero owner)
    {
        var (go, _) = GamePlayBoards.Frame(parent, "BoardNoticeNewHero", new Vector2(7f, 4.4f), 66);
        go.Transform.LocalPosition = new Vector3(0, 0, -1.5f);
        var b = go.AddComponent<BoardNoticeNewHero>();
        var icon = new GameObject("Icon", go.Transform).AddComponent<SpriteRenderer>();
        icon.Transform.LocalPosition = new Vector3(-2.3f, 0.4f, -0.1f);
        icon.SortingLayerName = layer; icon.SortingOrder = 4; icon.SpriteName = "white_circle";
        icon.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        b.icon = icon;
        b.heroNameText = UiTemplates.MakeLabel(go.Transform, "Name", new Vector3(0.8f, 1.4f, -0.1f), new Vector2(4.4f, 0.6f), 3.6f);
        b.describeText = UiTemplates.MakeLabel(go.Transform, "Story", new Vector3(0.8f, 0f, -0.1f), new Vector2(4.4f, 2f), 2.2f);
        // Escape is bound to the same handler as the button, so both ways of closing go through
        // the owner.
        UiTemplates.MakeButton(go.Transform, "ButtonCloseNotice", new Vector3(3.2f, 1.95f, -0.2f), "kit_button_close", new Vector2(0.7f, 0.7f),
            owner.OnCloseBoardNoticeHero, key: Key.Escape);
        return b;
    }
}
