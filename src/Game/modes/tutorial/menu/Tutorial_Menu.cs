using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The first menu after map 1 was won leads the player from the world map to map 2: the worlds from afar,
/// a talk, then the hand on map 2's node until its board opens. Map 1 cannot be chosen meanwhile.</summary>
public sealed class Tutorial_Menu : Behaviour
{
    public readonly List<GameObject?> listObjectActive = new();
    public GameObject? buttonExitSelectMap;
    public Collider2D? colMap1;
    public WorldMap? worldMap;
    public CharacterTalk? girlTalk;
    public GameObject? bg;
    public Hand? hand;
    public UIMenu? uIMenu;
    public GameObject? targetMap2;
    public GameObject? boardSelectMap;
    public scr.ScrollView? scrollView;
    public Menu_ViewMap? menu_ViewMap;
    public Menu_BoardManager? menu;
    public bool due, running;

    public const string talkKey = "girlTalkMenuMap2", sound = "HeroKnightNew_Move5";

    /// <summary>The lesson is due on this menu load: current map 2 whose opening animation has not played yet.</summary>
    public static bool Due() => StaticData.mapCurrent == 2 && SavePrefs.GetInt(TargetMap_Control.keyOldMapCurrent, 0) < 2;

    // The due test is read on creation, before map 2's opening animation marks itself as shown.
    protected override void Awake() => due = Due();

    protected override void Start()
    {
        if (!due) return;
        buttonExitSelectMap?.SetActive(false);
        if (colMap1 != null) colMap1.Enabled = false;
        StartSequence(Action());
    }

    bool BoardOpen => boardSelectMap != null && boardSelectMap.ActiveSelf;

    /// <summary>Every listed object on, except the menu buttons the board opener hides while the map board is open.</summary>
    void Gate(GameObject? obj, bool revert)
    {
        foreach (var o in listObjectActive)
        {
            if (o == null || o.IsDestroyed) continue;
            bool on = ReferenceEquals(o, obj) != revert;
            if (on && BoardOpen && menu != null && menu.buttons.Contains(o)) on = false;
            o.SetActive(on);
        }
    }

    IEnumerator Action()
    {
        running = true;
        if (menu_ViewMap != null) menu_ViewMap.Enabled = false;
        yield return Wait.EndOfFrame;

        uIMenu?.ShowUI(false);
        Gate(null, false);
        if (scrollView != null) scrollView.Enabled = false;
        if (worldMap != null) worldMap.isSelectWorld = true;
        yield return Wait.Seconds(2f);

        if (worldMap != null) worldMap.isSelectWorld = false;
        yield return Wait.Seconds(2f);

        if (!BoardOpen)
        {
            AudioManager.PlaySoundStatic(sound);
            bg?.SetActive(true);
            girlTalk?.Talk(language.LanguageManager.GetText(talkKey), () => { bg?.SetActive(false); LogEventMap.CallEvent(1, 12); }, 0);
            if (girlTalk != null) yield return Wait.Until(() => girlTalk.closeTalk);

            Gate(targetMap2, false);
            if (targetMap2 != null && targetMap2.GetComponent<Collider2D>() is { } col) col.Enabled = true;
            if (targetMap2 != null) hand?.Hint(TutorialControls.ChangeToPosUI(targetMap2.Transform.Position, MenuScene.cameraUiTag), false);
            yield return Wait.Until(() => BoardOpen || boardSelectMap == null);
            LogEventMap.CallEvent(2, 1);
            hand?.Off();
        }

        if (scrollView != null) scrollView.Enabled = true;
        uIMenu?.ShowUI(true);
        Gate(null, true);
        running = false;
    }
}
