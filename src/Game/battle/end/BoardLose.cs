using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The lose board: a random illustration, a hint, the comment link, replay and back to the map.</summary>
public sealed class BoardLose : Behaviour
{
    public GameObjectRenderer? objectRenderer;
    public List<GameObject> illustrations = new();
    public Board? boardTacticsRoom;
    public GameObject? shown { get; private set; }
    /// <summary>The player group's page; a setting of this build.</summary>
    public const string groupPage = "https://lanekeep.example/group";

    public void ShowBoard()
    {
        if (illustrations.Count == 0) return;
        var pick = illustrations[Rand.Range(0, illustrations.Count)];
        if (objectRenderer != null) objectRenderer.Template = pick;
        else
        {
            foreach (var i in illustrations) i.SetActive(i == pick);
        }
        shown = pick;
    }

    /// <summary>The player group's page (the comments board opens instead while the game has one).</summary>
    public void Comment()
    {
        if (boardTacticsRoom != null) { boardTacticsRoom.Open(); return; }
        Application.OpenUrl(groupPage);
    }

    public void Replay() => GamePlay_Control.Instance?.Replay();

    public void BackToMap() => GamePlay_Control.Instance?.BackToMap();
}
