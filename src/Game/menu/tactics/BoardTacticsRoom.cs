/*
 * Downloads the comments stored for one map and game mode, draws them as a capped column of reused
 * rows, and writes likes and new comments back under the author's id. LoadComment sets the path
 * and starts the download, OnLoadedComment fills listTacticsComments, and ShowAllComment redraws
 * the rows from that list. Liking and uploading build their keys on path, so LoadComment has to
 * run before them. BoardCommentTacticsRoom collects the typed text and hands it to UploadComment,
 * while a TacticsCommentItem displays whichever comment it was last given.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A map's comment room: every player's tactics comment, most liked first, the player's own on top;
/// signed-in players write one comment each and like others.</summary>
public sealed class BoardTacticsRoom : Behaviour
{
    public GameObject? loadingObj;
    public GameObject? buttonComment;
    public TextLabel? titleText;
    public GameMode gameMode;
    public int map;
    public string path = "";
    public List<TacticsCommentRuntime> listTacticsComments = new();
    public TacticsCommentRuntime? tacticsComment_Me;
    public Transform? tacticsCommentParent;
    /// <summary>
    /// A pool that only grows: row i shows the i-th visible comment of the latest redraw, so the
    /// comment behind a row can change.
    /// </summary>
    public List<TacticsCommentItem> listTacticsCommentItem = new();
    public TacticsCommentItem? tacticsCommentItemSelected;
    public BoardCommentTacticsRoom? boardCommentTacticsRoom;
    public Func<Transform, TacticsCommentItem>? makeRow;
    public int maxRows = 6;
    /// <summary>World units per unit of row height on this board.</summary>
    public float rowScale = 0.5f;

    public const string root = "TacticsRoom/";
    public const int shortComment = 14;

    /// <summary>
    /// Map 12 gives the root, the mode's name and "/Map12"; the invariant culture keeps this key
    /// the same under every locale.
    /// </summary>
    public static string RoomPath(GameMode mode, int map) => root + mode + "/Map" + map.ToString(CultureInfo.InvariantCulture);

    public void LoadComment(GameMode mode, int map)
    {
        GameObject.SetActive(true);
        loadingObj?.SetActive(true);
        buttonComment?.SetActive(false);
        if (titleText != null) titleText.Text = "Map " + map;
        gameMode = mode;
        this.map = map;
        ClearObj();
        path = RoomPath(mode, map);
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) return;
        db.DownloadDatabase(path, OnLoadedComment);
    }

    public void OnLoadedComment(DataSnapshot? snapshot)
    {
        loadingObj?.SetActive(false);
        buttonComment?.SetActive(true);
        listTacticsComments.Clear();
        // The download brings new comment objects that start collapsed, so a selection made in the
        // earlier list no longer applies.
        tacticsCommentItemSelected = null;
        // A room without data is still drawn, as an empty list, because that pass also resets
        // tacticsComment_Me through Visible.
        if (snapshot == null || !snapshot.Exists) { ShowAllComment(listTacticsComments); return; }
        var byId = snapshot.GetValue<Dictionary<string, TacticsCommentRuntime>>();
        if (byId == null) { ShowAllComment(listTacticsComments); return; }
        listTacticsComments.AddRange(Sorted(byId.Values));
        ShowAllComment(listTacticsComments);
    }

    /// <summary>Most likes first; among equals the older comment first.</summary>
    public static List<TacticsCommentRuntime> Sorted(IEnumerable<TacticsCommentRuntime> comments) =>
        comments.OrderByDescending(c => c.countLike).ThenBy(c => c.timeComment).ToList();

    /// <summary>The comments shown, in order: the player's own first, then those longer than 14 characters.</summary>
    public List<TacticsCommentRuntime> Visible(List<TacticsCommentRuntime> list)
    {
        var me = StaticData.playerID;
        // The length test keeps a comment stored with an empty id from passing as the player's own
        // when no player id is set.
        tacticsComment_Me = list.Find(c => c.id == me && me.Length > 0);
        // This reorders the caller's list itself, not a copy, so the player's comment stays in
        // front for later redraws.
        if (tacticsComment_Me != null) { list.Remove(tacticsComment_Me); list.Insert(0, tacticsComment_Me); }
        var shown = new List<TacticsCommentRuntime>();
        foreach (var c in list)
            if (c.comment.Length > shortComment || c == tacticsComment_Me) shown.Add(c);
        return shown;
    }

    public void ShowAllComment(List<TacticsCommentRuntime> list)
    {
        ClearObj();
        // Sums row heights before scaling. After one collapsed row of size 1.6 the next sits at
        // -1.6 * 0.5 = -0.8; an expanded comment of 130 characters has size 2 * 0.5 + 1.8 = 2.8,
        // as 130 / 60 is an integer division, and moves the next row down by 1.4.
        float sum = 0;
        int used = 0;
        foreach (var c in Visible(list))
        {
            // The ShowFullComment setter redraws through this link; without it the flag would
            // change but the rows would not.
            c.boardTacticsRoom = this;
            if (used >= maxRows) break;
            var row = Row(used++);
            if (row == null) break;
            row.GameObject.SetActive(true);
            row.Transform.LocalPosition = new Vector3(0, -sum * rowScale, 0);
            row.Setup(c);
            sum += c.size;
        }
    }

    /// <summary>
    /// ShowAllComment asks for indexes upwards from 0, so a row created here lands at index i.
    /// Null, for a missing factory or parent, ends the drawing.
    /// </summary>
    TacticsCommentItem? Row(int i)
    {
        if (i < listTacticsCommentItem.Count) return listTacticsCommentItem[i];
        if (makeRow == null || tacticsCommentParent == null) return null;
        var row = makeRow(tacticsCommentParent);
        row.room = this;
        listTacticsCommentItem.Add(row);
        return row;
    }

    public void ReShowAllComment() => ShowAllComment(listTacticsComments);

    public void ClearObj()
    {
        foreach (var r in listTacticsCommentItem) r.GameObject.SetActive(false);
    }

    public void ShowComment(TacticsCommentItem item)
    {
        // Both comments are read before any setter runs, because changing ShowFullComment redraws
        // at once and sets up the rows again.
        var tapped = item.tacticsComment;
        var open = tacticsCommentItemSelected?.tacticsComment;
        if (open != null) open.ShowFullComment = false;
        // Tapping the comment that is already open fails this test, so it stays collapsed and the
        // selection is cleared.
        if (tapped != null && tapped != open)
        {
            tacticsCommentItemSelected = item;
            tapped.ShowFullComment = true;
        }
        else tacticsCommentItemSelected = null;
    }

    public void LikeComment(TacticsCommentItem item)
    {
        if (!ServiceManager.IsSignInService() || item.tacticsComment is not { } c) return;
        var me = StaticData.playerID;
        // The list of ids allows one like per player, and countLike grows with it.
        if (c.listUserLike.Contains(me)) return;
        c.listUserLike.Add(me);
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) return;
        // ToRecord leaves out the expanded state and the board link, so only the stored fields are
        // uploaded.
        db.UploadDatabse(path + "/" + c.id, JsonParse.ToJson(c.ToRecord()), null);
        // Redrawing does not sort by likes again, so the liked row keeps its place until the next
        // load.
        ReShowAllComment();
    }

    public void WriteComment() => boardCommentTacticsRoom?.WriteComment(tacticsComment_Me?.comment ?? "");

    public void UploadComment(string comment)
    {
        if (!ServiceManager.IsSignInService()) return;
        var record = new TacticsComment(StaticData.playerID, StaticData.playerName, comment, DateTime.Now);
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) return;
        // The key is the player's id, so writing again replaces that player's earlier comment; the
        // local list below follows the same rule.
        db.UploadDatabse(path + "/" + record.id, JsonParse.ToJson(record), null);
        var runtime = new TacticsCommentRuntime(record);
        int i = listTacticsComments.FindIndex(c => c.id == record.id);
        if (i >= 0) listTacticsComments[i] = runtime; else listTacticsComments.Add(runtime);
        ReShowAllComment();
    }

    public const string photoFile = "PhotoCache.png";

    /// <summary>A picture of the room for the share sheet. This build has no share sheet: the picture stays in the
    /// data folder, and the player is told where.</summary>
    public void Share()
    {
        var engine = GameObject.Engine;
        ScreenShot.TakeScreenShot(image =>
        {
            if (image == null) return;
            var file = Path.Combine(engine.DataDir, photoFile);
            try
            {
                File.WriteAllBytes(file, Png.Encode(image.Rgb, image.Width, image.Height, 3));
                Log.Info("Share Image: TACTICS PREVIEW saved to " + file);
                Menu_BoardManager.Instance?.Notice(Menu_BoardManager.Text("noticeShareSaved", "No share sheet here: the picture was saved as %.").Replace("%", file));
            }
            catch (IOException e) { Log.Warning("The picture could not be saved: " + e.Message); }
        });
    }

    public void Close() => GameObject.SetActive(false);
}

/// <summary>One row of the room: writer, date, text (cut when collapsed), likes.</summary>
public sealed class TacticsCommentItem : Behaviour
{
    public TextLabel? playerNameText, timeCommentText, commentText, countLikeText;
    public SpriteRenderer? buttonLike;
    public SpriteRenderer? bg;
    public BoardTacticsRoom? room;
    public TacticsCommentRuntime? tacticsComment;

    public string comment => tacticsComment?.comment ?? "";

    public static string ShortName(string n) => n.Length > 15 ? n.Substring(0, 15) + "..." : n;
    /// <summary>
    /// A text of 30 characters is shown whole; one of 31 is cut to 30 plus the dots.
    /// </summary>
    public static string ShortText(string t, bool full) => full || t.Length <= 30 ? t : t.Substring(0, 30) + "...";

    public void Setup(TacticsCommentRuntime c)
    {
        tacticsComment = c;
        if (playerNameText != null) playerNameText.Text = ShortName(c.playerName);
        if (timeCommentText != null) timeCommentText.Text = c.timeComment.ToString("d", CultureInfo.CurrentCulture);
        if (commentText != null) commentText.Text = ShortText(c.comment, c.ShowFullComment);
        if (countLikeText != null) countLikeText.Text = c.countLike.ToString(CultureInfo.InvariantCulture);
        if (buttonLike != null) buttonLike.Color = c.listUserLike.Contains(StaticData.playerID) ? new Color(1f, 0.45f, 0.5f) : new Color(0.6f, 0.6f, 0.6f);
        // Taking 0.1 off the size leaves a gap between rows: at scale 0.5 a collapsed row is 0.75
        // high in a step of 0.8.
        if (bg != null) bg.Size = new Vector2(bg.Size.X, (c.size - 0.1f) * (room?.rowScale ?? 0.5f));
    }
}

/// <summary>The writing board: the on-screen keyboard's text, at most 350 characters.</summary>
public sealed class BoardCommentTacticsRoom : Behaviour
{
    public TextLabel? commentText;
    public string t = "Write your comment";
    public BoardTacticsRoom? boardTacticsRoom;
    public const int maxLength = 350;
    SequenceHandle? typing;

    public string textComment
    {
        get => t;
        set
        {
            // Cutting here holds the limit for typed and default text alike, and the label shows
            // exactly what would be sent.
            t = value.Length > maxLength ? value.Substring(0, maxLength) : value;
            if (commentText != null) commentText.Text = t;
        }
    }

    public void WriteComment(string textDefault)
    {
        GameObject.SetActive(true);
        textComment = textDefault;
        // An earlier typing sequence would otherwise go on writing its own entry's text into the
        // same field.
        StopSequence(typing);
        typing = StartSequence(Typing());
    }

    public void WriteComment() => WriteComment(textComment);

    IEnumerator Typing()
    {
        var entry = TextEntry.Open(textComment, maxLength);
        textComment = entry.Text;
        while (GameObject.ActiveInHierarchy && entry.Active)
        {
            textComment = entry.Text;
            yield return null;
        }
        // Takes the text once more, since it may have changed between the last pass of the loop
        // and the entry's end.
        textComment = entry.Text;
    }

    public void SendComment()
    {
        // Empty text is not sent, but the board closes either way.
        if (textComment.Length > 0) boardTacticsRoom?.UploadComment(textComment);
        GameObject.SetActive(false);
    }
}
