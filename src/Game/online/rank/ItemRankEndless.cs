/*
 * Fills and places one row of a leaderboard and answers its buttons. Setup copies a record into
 * the labels and sprites and keeps what the other methods need later: the id for ShowInfo and Ban,
 * the first-place count for ShowInfoMedal, and the row's list position for Update. For the
 * player's own row, Update compares that position with the bottom marker and either pins the row
 * there or puts it back. Labels, sprites and panels are optional, and a missing one is skipped.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace rank;

/// <summary>One leaderboard row: place, flag, name, waves, time, heroes, pet and first-place medal. The own row
/// sticks to the bottom of the list while its place is scrolled below it.</summary>
public sealed class ItemRankEndless : Behaviour
{
    public const int nameLength = 10;

    public TextLabel? rankText, nameText, waveText, timeText, countTopText;
    public GameObject? topObj;
    public SpriteRenderer? iconNational, iconPet;
    public SpriteRenderer[] iconHeroes = [];
    public SpriteRenderer? bG;
    /// <summary>Backgrounds for places 1, 2, 3 and every other place.</summary>
    public string[] typeBG = ["rank_row_gold", "rank_row_silver", "rank_row_bronze", "rank_row"];
    public GameObject? mySelfBG;
    public SpriteRenderer? bgIcon;
    public static readonly string[] placeSprites = ["rank_place_gold", "rank_place_silver", "rank_place_bronze", "rank_place"];
    public string[] bgIconStates = placeSprites;
    public string? iconPetDefault = "rank_no_pet";
    public BoardNational? boardNational;
    public BoardProfileOther? boardProfileOther;
    public BoardNotice? popupNotice;
    public GameObject? buttonBan;
    public int countTop;
    public string? id;
    public Vector3 localPos;
    public Transform? bottom;
    public bool isMine;

    /// <summary>
    /// The row must already stand at its place in the list, because its local position is stored
    /// here as the one Update returns it to.
    /// </summary>
    public void Setup(PlayerRank_Endless record, string? petIcon, int rank, bool isMySelf, IReadOnlyList<string?> heroIcons)
    {
        Set(rankText, rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(nameText, ShortName(record.playerName));
        Set(waveText, "WAVE: " + record.waveCurrent.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(timeText, Season.TimeSpanText(record.timeCurrent));
        if (iconNational != null) iconNational.SpriteName = boardNational?.GetIcon(record.iconIndex) ?? "";
        // Slots without a hero are hidden: with three slots and one icon, only slot 0 shows. Icons
        // beyond the last slot are not drawn.
        for (int j = 0; j < iconHeroes.Length; j++)
        {
            bool shown = j < heroIcons.Count;
            iconHeroes[j].GameObject.SetActive(shown);
            if (shown) iconHeroes[j].SpriteName = heroIcons[j] ?? "";
        }
        if (iconPet != null) iconPet.SpriteName = petIcon ?? iconPetDefault ?? "";
        mySelfBG?.SetActive(isMySelf);
        // Indexes both typeBG and bgIconStates, so each needs four entries: place 2 gives 1, place
        // 7 gives 3.
        int look = BackgroundIndex(rank);
        if (bG != null) bG.SpriteName = typeBG[look];
        if (bgIcon != null) bgIcon.SpriteName = bgIconStates[look];
        isMine = isMySelf;
        id = record.id;
        localPos = Transform.LocalPosition;
        countTop = record.countTop;
        topObj?.SetActive(countTop > 0);
        Set(countTopText, countTop.ToString(System.Globalization.CultureInfo.InvariantCulture));
        buttonBan?.SetActive(RankSettings.IsModerator(StaticData.playerID));
    }

    /// <summary>Places 1 to 3 have their own background, every other place the fourth.</summary>
    public static int BackgroundIndex(int rank) => rank is >= 1 and <= 3 ? rank - 1 : 3;

    /// <summary>A name of up to ten characters stands whole; a longer one shows its first ten and "...".</summary>
    public static string ShortName(string? name)
    {
        // A null name becomes empty. "Bartholomew" has 11 characters and shows as "Bartholome...".
        name ??= "";
        return name.Length > nameLength ? name[..nameLength] + "..." : name;
    }

    protected override void Update()
    {
        if (!isMine || bottom == null || Transform.Parent is not { } parent) return;
        float p = parent.Position.Y, b = bottom.Position.Y;
        // The same test as parent Y + localPos.Y < bottom Y, made from the stored place because
        // the row's own position changes once pinned. With localPos.Y = -5 and the bottom at -3,
        // the limit is 2: a parent at 1 would put the row at -4, so it is pinned; at 3 it belongs
        // at -2 and is restored.
        if (p < b - localPos.Y)
        {
            var w = Transform.Position;
            Transform.Position = new Vector3(w.X, b, w.Z);
        }
        else if (p > b - localPos.Y) Transform.LocalPosition = localPos;
    }

    public void ShowInfo()
    {
        if (!string.IsNullOrEmpty(id)) boardProfileOther?.ShowProfile(id);
    }

    public void ShowInfoMedal()
    {
        // Replace fills only "{0}", so other braces in the translated text stay as they are.
        var text = RankTab.Text("describeRankTop").Replace("{0}", countTop.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (popupNotice != null) popupNotice.ShowInfo(text); else Log.Info(text);
    }

    public void Ban() => AccountAPI.Ban(id);

    static void Set(TextLabel? l, string t)
    {
        if (l != null) l.Text = t;
    }
}
