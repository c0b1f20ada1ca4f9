using System.Text.Json.Serialization;

namespace Lanekeep;

/// <summary>One player's tactics comment in a map's room (also used by the enemy comments).</summary>
public class TacticsComment
{
    public string id = "";
    public string playerName = "";
    public string comment = "";
    public DateTime timeComment;
    public List<string> listUserLike = new();
    /// <summary>Likes added outside the game; the game always writes 0.</summary>
    public int likeFake;

    [JsonIgnore] public int countLike => listUserLike.Count + likeFake;

    public TacticsComment() { }

    public TacticsComment(string id, string playerName, string comment, DateTime timeComment)
    {
        this.id = id;
        this.playerName = playerName;
        this.comment = comment;
        this.timeComment = timeComment;
    }
}

/// <summary>A comment as the room board shows it: expanded or not, with its row height.</summary>
public sealed class TacticsCommentRuntime : TacticsComment
{
    [JsonIgnore] public BoardTacticsRoom? boardTacticsRoom;
    bool showFullComment;

    public TacticsCommentRuntime() { }

    public TacticsCommentRuntime(TacticsComment c)
    {
        id = c.id; playerName = c.playerName; comment = c.comment; timeComment = c.timeComment;
        listUserLike = c.listUserLike; likeFake = c.likeFake;
    }

    [JsonIgnore]
    public bool ShowFullComment
    {
        get => showFullComment;
        set
        {
            if (showFullComment == value) return;
            showFullComment = value;
            boardTacticsRoom?.ReShowAllComment();
        }
    }

    [JsonIgnore] public float size => showFullComment ? comment.Length / 60 * 0.5f + 1.8f : 1.6f;

    public TacticsComment ToRecord() => new(id, playerName, comment, timeComment) { listUserLike = listUserLike, likeFake = likeFake };
}
