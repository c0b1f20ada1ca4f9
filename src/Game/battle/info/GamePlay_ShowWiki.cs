using System.Collections;
using Lanekeep.Platform;
using State = Lanekeep.GamePlay_GameState.GameState;

namespace Lanekeep;

/// <summary>The first time an enemy kind walks in on map 4 or later, a button offers its page of the
/// encyclopaedia 4 s later; the encyclopaedia opens on its enemy page and pauses the battle until it is closed.</summary>
public sealed class GamePlay_ShowWiki : Behaviour
{
    public GamePlay_Control? gamePlay_Control;
    public GameObject? buttonShowWikiEnemies;
    public EnemyData? enemyData;
    SequenceHandle? callEnemyDelay;
    public BoardWiki? boardWiki;
    public const string sound = "BoardWiki_SoundBoard";
    Action<EnemyData>? _listener;

    protected override void Awake() => gamePlay_Control ??= GetComponent<GamePlay_Control>();

    protected override void Start()
    {
        if (gamePlay_Control == null) return;
        _listener = OnEnemy;
        gamePlay_Control.onCallEnemy += _listener;
    }

    void OnEnemy(EnemyData? data)
    {
        if (data == null || gamePlay_Control?.gamePlay_EndGame?.endGame == true || data.showInfo || GameSetup.map < 4) return;
        data.showInfo = true;
        if (callEnemyDelay != null) StopSequence(callEnemyDelay);
        callEnemyDelay = StartSequence(Offer(data));
    }

    IEnumerator Offer(EnemyData data)
    {
        yield return Wait.Seconds(4f);
        enemyData = data;
        if (buttonShowWikiEnemies != null)
        {
            buttonShowWikiEnemies.SetActive(false);
            buttonShowWikiEnemies.SetActive(true);
        }
        callEnemyDelay = null;
    }

    /// <summary>Opens the offered page over a playing battle, which it pauses.</summary>
    public void ShowWikiEnemies()
    {
        if (gamePlay_Control == null || gamePlay_Control.gameState != State.playing) return;
        gamePlay_Control.gameState = State.pause;
        AudioManager.PlaySoundStatic(sound);
        if (boardWiki == null) return;
        var board = boardWiki.GetComponent<Board>();
        if (board != null) board.Open(); else boardWiki.GameObject.SetActive(true);
        boardWiki.pageImediate = WikiScene.pageEnemies;
        boardWiki.pages[WikiScene.pageEnemies - 1].GetComponent<PageEnemies>()?.Select(enemyData);
    }

    public void OnCloseWiki()
    {
        buttonShowWikiEnemies?.SetActive(false);
        if (gamePlay_Control != null && gamePlay_Control.gameState == State.pause) gamePlay_Control.gameState = State.playing;
    }
}
