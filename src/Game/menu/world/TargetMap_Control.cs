using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>One map node of the world map: current, passed or not reached yet, with the star flag of its best
/// level; a tap opens the map board, or a tip on a map not reached yet.</summary>
public sealed class TargetMap_Control : Behaviour
{
    public int map = 1;
    public World? world;
    public GameObject? currentObj;
    public GameObject? hidenObj;
    public List<StarLevel> flagTarget = new();
    public List<TextLabel> textCountMap = new();
    public GameObject? noticeObj;
    public bool[] noticePack = new bool[3];
    public Collider2D? col;

    public const string keyOldMapCurrent = "OldMapCurrent";

    public int countShowNotice
    {
        get => world?.countNoticeMap ?? 0;
        set { if (world != null) world.countNoticeMap = value; }
    }

    /// <summary>The first map after a story stays hidden until its story was seen.</summary>
    public static bool HiddenByStory(int map, int current) =>
        (current == 39 && map == 39 && !GameIntroManager.viewIntroWorld2) ||
        (map == 69 && current <= 69 && !GameIntroManagerMap70.viewIntro);

    protected override void Start()
    {
        int current = StaticData.mapCurrent;
        if (HiddenByStory(map, current)) { GameObject.SetActive(false); return; }
        if (currentObj != null) currentObj.SetActive(map == current);
        if (hidenObj != null) hidenObj.SetActive(current < map);
        foreach (var t in textCountMap) t.Text = map.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var f in flagTarget) f.Setup(map);
        if (noticeObj != null) noticeObj.SetActive(false);
        StartSequence(Opening());
    }

    IEnumerator Opening()
    {
        yield return Wait.EndOfFrame;
        int current = StaticData.mapCurrent;
        if (map != current || SavePrefs.GetInt(keyOldMapCurrent, 0) >= current) yield break;
        SavePrefs.SetInt(keyOldMapCurrent, current);
        if (col != null) col.Enabled = false;
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        yield return Wait.Seconds(3f);
        if (col != null) col.Enabled = true;
        AudioManager.PlaySoundStatic("OpenNewMap");
        for (float t = 0; t < 1; t += Time.DeltaTime * 4)
        {
            float s = 0.2f + 0.8f * t + MathF.Sin(t * MathF.PI) * 0.3f;
            Transform.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>A tap: the board of a reached map, else the tip.</summary>
    public void OnChoose()
    {
        var wm = WorldMap.Instance;
        // From afar a node is just part of its world's page: the tap picks the world.
        if (wm != null && wm.isSelect) { if (world != null) wm.SelectWorld(world); return; }
        if (StaticData.mapCurrent < map)
        {
            wm?.ShowTip(Transform.Position);
            return;
        }
        Menu_BoardManager.Instance?.OpenBoardSelectMap(map, noticePack);
    }

    public void HintAncientCoin()
    {
        noticePack = [StaticData.GetStarOfMap(map, 1) < 3, StaticData.GetStarOfMap(map, 3) < 3, map > 3 && StaticData.GetStarOfMap(map, 4) < 3];
        bool any = noticePack[0] || noticePack[1] || noticePack[2];
        bool show = any && countShowNotice > 0;
        if (show) countShowNotice--;
        if (noticeObj != null) noticeObj.SetActive(show);
    }
}

/// <summary>A star flag of a node: shown for the highest level won, new stars pop in one after another.</summary>
public sealed class StarLevel : Behaviour
{
    public int level = 1;
    public List<GameObject> stars = new();

    public static string OldStarsKey(int map, int level) =>
        StaticData.tagUniver + "OldStarsOfMap" + map.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool Shows(int map, int level)
    {
        int s = StaticData.GetStarOfMap(map, level);
        int next = level < 3 ? StaticData.GetStarOfMap(map, level + 1) : 0;
        return (s > 0 || (level == 1 && map < StaticData.mapCurrent)) && (next == 0 || level == 3);
    }

    public void Setup(int map)
    {
        bool show = Shows(map, level);
        GameObject.SetActive(show);
        if (!show) return;
        int count = StaticData.GetStarOfMap(map, level);
        var key = OldStarsKey(map, level);
        int old = SavePrefs.GetInt(key, 0);
        SavePrefs.SetInt(key, count);
        for (int k = 0; k < stars.Count; k++) stars[k].SetActive(k < old);
        if (old < count) StartSequence(Reveal(old, count));
    }

    IEnumerator Reveal(int from, int to)
    {
        yield return Wait.Seconds(2f);
        for (int k = from; k < to && k < stars.Count; k++)
        {
            stars[k].SetActive(true);
            AudioManager.PlaySoundStatic("OpenStar");
            yield return Wait.Seconds(0.2f);
        }
    }
}

/// <summary>A small branch node of the kill-quest mode, hung off a map of the campaign: open once that map has
/// been passed (or the whole campaign is won).</summary>
public sealed class TargetMap_QuestKillEnemies : Behaviour
{
    public int mapIndex = 1;
    public int mapParent = 1;
    public TextLabel? mapIndexText;
    public GameObject? openObj, lockObj;

    public int MapIndex => mapIndex;
    public int MapBranch => mapParent;

    public bool open => mapParent < StaticData.mapCurrent || StaticData.mapCurrent >= StaticData.maxMap;

    protected override void Start()
    {
        if (mapIndexText != null) mapIndexText.Text = "B" + mapParent.ToString(System.Globalization.CultureInfo.InvariantCulture);
        openObj?.SetActive(open);
        lockObj?.SetActive(!open);
    }

    /// <summary>A tap: the kill-quest board for an open branch, else the tip.</summary>
    public void OnChoose()
    {
        var wm = WorldMap.Instance;
        if (wm != null && wm.isSelect) { if (GetComponentInParent<World>() is { } w) wm.SelectWorld(w); return; }
        if (!open) { wm?.ShowTip(Transform.Position); return; }
        if (boardQuestKill.QuestKillEnemiesOpener.Instance?.board is { } board) board.SelectMap(this);
        else Menu_BoardManager.Instance?.NotHereYet();
    }
}
