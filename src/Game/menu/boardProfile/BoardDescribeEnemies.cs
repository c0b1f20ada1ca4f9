/*
 * Shows the comments players left on one enemy and lets the player like them or write one. Setup
 * starts a database read, OnLoadData turns the answer into a list, and SetupComment sorts it and
 * draws it on reused rows. Likes and new comments change listComments in memory and are redrawn
 * through SetupComment without another read. The player's text comes from a separate board that
 * polls the keyboard entry and hands the result back through a callback. Setup has to run before a
 * like or a comment, because both build their database path from idEnemies.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A text-entry board over the on-screen keyboard, with OK and cancel.</summary>
public sealed class BoardWriteText : Behaviour
{
    public const int maxLength = 165;
    public TextLabel? label;
    public Board? board;
    public Action<string>? onComplete;
    string text = "";
    SequenceHandle? _typing;

    protected override void Awake() => board = GetComponent<Board>();

    /// <summary>A text longer than the limit keeps its first 165 characters followed by "...".</summary>
    public string textComment
    {
        get => text;
        set
        {
            // A 170-character text is stored as 168: the first 165 plus three dots. Setting that
            // result again gives the same 168 characters, so reopening the keyboard on a shortened
            // text does not change it.
            text = value.Length > maxLength ? value[..maxLength] + "..." : value;
            if (label != null) label.Text = text;
        }
    }

    public void Write(string textDefault, Action<string> onComplete)
    {
        GameObject.SetActive(true);
        this.onComplete = onComplete;
        textComment = textDefault;
        PopKeyboard();
    }

    public void PopKeyboard()
    {
        StopSequence(_typing);
        _typing = StartSequence(Typing());
    }

    System.Collections.IEnumerator Typing()
    {
        var entry = TextEntry.Open(text);
        // The text is copied every frame so the label follows the typing; deactivating the board
        // ends the loop.
        while (GameObject.ActiveInHierarchy && entry.Active) { textComment = entry.Text; yield return null; }
        // The loop ends without copying what the entry held when it turned inactive, so the final
        // text is taken here, unless the board was closed meanwhile.
        if (GameObject.ActiveInHierarchy) textComment = entry.Text;
    }

    public void OnOk()
    {
        // Closing comes first, so a callback that opens this board again is not undone by the
        // close.
        Close();
        onComplete?.Invoke(text);
    }

    /// <summary>
    /// Cancelling never calls onComplete, so the caller gets no text.
    /// </summary>
    public void OnCancel() => Close();

    void Close() { if (board != null) board.Close(); else GameObject.SetActive(false); }
}

/// <summary>One comment row of an enemy's page.</summary>
public sealed class DescribeEnemiesCommentItem : Behaviour
{
    public TextLabel? playerNameText, timeCommentText, commentText, countLikeText;
    public SpriteRenderer? buttonLike;
    public Action? onLike;

    public void Setup(TacticsComment comment, Action? onLike)
    {
        this.onLike = onLike;
        if (playerNameText != null) playerNameText.Text = TacticsCommentItem.ShortName(comment.playerName);
        if (timeCommentText != null) timeCommentText.Text = comment.timeComment.ToString("d", CultureInfo.CurrentCulture);
        if (commentText != null) commentText.Text = comment.comment;
        if (countLikeText != null) countLikeText.Text = comment.countLike.ToString(CultureInfo.InvariantCulture);
        if (buttonLike != null) buttonLike.Color = comment.listUserLike.Contains(StaticData.playerID) ? new Color(1f, 0.45f, 0.5f) : new Color(0.6f, 0.6f, 0.6f);
    }

    public void Like() => onLike?.Invoke();
}

/// <summary>The players' comments on an enemy: one each, liked by others, the player's own first.</summary>
public sealed class BoardDescribeEnemies : Behaviour
{
    public string pathData = "EnemiesData/DescribeData/";
    public GameObject? loadingObj, noticeNoneData;
    public string idEnemies = "";
    public Func<Transform, DescribeEnemiesCommentItem>? makeRow;
    public readonly List<DescribeEnemiesCommentItem> listCommentObj = new();
    public Transform? commentParent;
    public List<TacticsComment> listComments = new();
    public BoardWriteText? writeText;
    public string comment = "";
    SequenceHandle? _read;

    protected override void Start() => Clear();

    public void Clear()
    {
        noticeNoneData?.SetActive(false);
        // Rows are switched off rather than destroyed; an inactive row is what SetupComment treats
        // as free.
        foreach (var r in listCommentObj) r.GameObject.SetActive(false);
    }

    /// <summary>An enemy id that is not one node name reads nothing.</summary>
    public void Setup(string idEnemies)
    {
        this.idEnemies = idEnemies;
        loadingObj?.SetActive(true);
        Clear();
        listComments = new();
        // OnLoadData does not know which enemy an answer belongs to, so the previous read is
        // stopped before a new one starts.
        StopSequence(_read);
        var db = FirebaseDatabaseManager.Instance;
        if (db == null || !DatabasePath.IsValidKey(idEnemies)) { loadingObj?.SetActive(false); noticeNoneData?.SetActive(true); return; }
        _read = db.DownloadDatabase(pathData + idEnemies, OnLoadData);
    }

    public void OnLoadData(DataSnapshot? snapshot)
    {
        if (IsDestroyed) return;
        loadingObj?.SetActive(false);
        // A failed read, a missing node, unreadable JSON and an empty map all end in the same
        // notice. The map's keys are dropped, as each comment carries its own id.
        if (snapshot is { Exists: true } && JsonParse.TryFromJson<Dictionary<string, TacticsComment>>(snapshot.GetRawJsonValue(), out var all) && all is { Count: > 0 })
            SetupComment(all.Values.ToList());
        else noticeNoneData?.SetActive(true);
    }

    public void SetupComment(List<TacticsComment> comments)
    {
        listComments = comments;
        SetupComment();
    }

    public static List<TacticsComment> Sorted(IEnumerable<TacticsComment> comments, string ownId)
    {
        // Most likes first, and the earlier comment first on a tie. With likes 5, 5 and an own
        // comment of 3, the own one still ends up on top, followed by the older 5 and the newer 5.
        var list = comments.OrderByDescending(c => c.countLike).ThenBy(c => c.timeComment).ToList();
        var own = list.FindIndex(c => c.id == ownId);
        // Zero means the own comment already leads and -1 means there is none; neither needs a
        // move.
        if (own > 0) { var c = list[own]; list.RemoveAt(own); list.Insert(0, c); }
        return list;
    }

    public void SetupComment()
    {
        Clear();
        listComments = Sorted(listComments, StaticData.playerID);
        for (int i = 0; i < listComments.Count; i++)
        {
            var c = listComments[i];
            var row = listCommentObj.FirstOrDefault(r => !r.GameObject.ActiveSelf);
            // The pool grows only when no inactive row is left; without a factory the drawing
            // stops at the rows already there.
            if (row == null) { if (makeRow == null) return; row = makeRow(commentParent ?? Transform); listCommentObj.Add(row); }
            row.GameObject.SetActive(true);
            // At the default scale of 0.5, the row with index 3 sits at y = -2.1 * 3 * 0.5 =
            // -3.15.
            row.Transform.LocalPosition = new Vector3(0, -2.1f * i, 0) * rowScale;
            row.Transform.LocalScale = Vector3.One;
            // The variable c belongs to one pass of the loop, so each row likes its own comment,
            // and a reused row loses its old handler.
            row.Setup(c, () => Like(c));
        }
    }

    /// <summary>Rows are authored 2.1 apart; the board draws them at this scale.</summary>
    public float rowScale = 0.5f;

    void Like(TacticsComment c)
    {
        var me = StaticData.playerID;
        // A like needs a signed-in player, counts once per player and cannot be taken back here.
        if (!ServiceManager.IsSignInService() || c.listUserLike.Contains(me)) return;
        c.listUserLike.Add(me);
        // The whole comment record is written, and the redraw below does not wait for the answer.
        FirebaseDatabaseManager.Instance?.UploadDatabse(pathData + idEnemies + "/" + c.id, JsonParse.ToJson(c), null);
        SetupComment();
    }

    public void Comment()
    {
        if (!ServiceManager.IsSignInService()) return;
        writeText?.Write(comment, OnWriteComment);
    }

    public void OnWriteComment(string text)
    {
        comment = text;
        if (text.Length == 0) return;
        var record = new TacticsComment(StaticData.playerID, StaticData.playerName, text, DateTime.Now);
        // The enemy is remembered because the page may show another one by the time the upload
        // answers.
        var enemy = idEnemies;
        FirebaseDatabaseManager.Instance?.UploadDatabse(pathData + enemy + "/" + record.id, JsonParse.ToJson(record), ok =>
        {
            // Unlike a like, a comment appears only after a successful upload, and only if its
            // enemy is still shown.
            if (!ok || IsDestroyed || enemy != idEnemies) return;
            var own = listComments.Find(c => c.id == record.id);
            // Rewriting a comment drops its likes in memory and keeps one entry per id.
            if (own != null) { own.comment = text; own.listUserLike = new(); }
            else listComments.Add(record);
            SetupComment();
        });
    }

    public void Close() => GameObject.SetActive(false);
}
