/*
 * CallNotice stores the unlocked hero's record and shows the button, ShowBoardNotice pauses the
 * battle and opens the board with that record, and OnCloseBoardNoticeHero hides both and resumes
 * play. The battle's gameState links the last two steps.
 */
using hero;
using Lanekeep.Platform;
using State = Lanekeep.GamePlay_GameState.GameState;

namespace Lanekeep;

/// <summary>When a hero is unlocked during the battle, a button offers its introduction board, which pauses the
/// battle until it is closed.</summary>
public sealed class GamePlay_NoticeNewHero : Behaviour
{
    public GamePlay_Control? gamePlay_Control;
    public GameObject? buttonShow;
    public HeroDatabase? heroDatabase;
    public BoardNoticeNewHero? boardNoticeNewHero;

    protected override void Awake() => gamePlay_Control ??= GetComponent<GamePlay_Control>();

    public void CallNotice(TypeHero typeHero)
    {
        buttonShow?.SetActive(true);
        // A later unlock overwrites this record, so the board introduces the hero passed last.
        heroDatabase = ResourcesData.GetHeroDatabase(typeHero);
    }

    public void ShowBoardNotice()
    {
        // The board opens only over a running battle, so it cannot replace another pause or an
        // ended game.
        if (gamePlay_Control == null || gamePlay_Control.gamePlay_EndGame?.endGame == true
            || gamePlay_Control.gameState != State.playing) return;
        gamePlay_Control.gameState = State.pause;
        if (boardNoticeNewHero == null) return;
        var board = boardNoticeNewHero.GetComponent<Board>();
        if (board != null) board.Open(); else boardNoticeNewHero.GameObject.SetActive(true);
        if (heroDatabase != null) boardNoticeNewHero.Setup(heroDatabase);
    }

    public void OnCloseBoardNoticeHero()
    {
        buttonShow?.SetActive(false);
        boardNoticeNewHero?.GetComponent<Board>()?.Close();
        // Play resumes only from pause, which leaves any other state untouched.
        if (gamePlay_Control != null && gamePlay_Control.gameState == State.pause) gamePlay_Control.gameState = State.playing;
    }
}
