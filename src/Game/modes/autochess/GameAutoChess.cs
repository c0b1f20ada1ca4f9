using System.Collections;
using System.Numerics;
using hero;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Starts a match: both teams on their squares, the camera to the middle, and the count-down.</summary>
public sealed class GameAutoChess_StartGame : Behaviour
{
    public GameAutoChess_SpawnHero? gameAutoChess_SpawnHero;
    public TextLabel? countText;
    public static readonly string[] countDown = ["3", "2", "1", "Start"];

    protected override void Awake() => gameAutoChess_SpawnHero ??= GetComponent<GameAutoChess_SpawnHero>();

    public void StartGame()
    {
        gameAutoChess_SpawnHero?.Setup();
        Camera_AutoChess.ViewToCenter();
        StartSequence(CountDown());
        CustomAnalytics.LogEventPlayAutoChess();
    }

    IEnumerator CountDown()
    {
        yield return Wait.Seconds(1f);
        foreach (var step in countDown)
        {
            if (countText != null) countText.Text = step;
            yield return Wait.Seconds(1f);
        }
        gameAutoChess_SpawnHero?.InitHeroes();
        if (countText != null) countText.Text = "";
    }
}

/// <summary>One unit of the match: the unit, the layers it fights and the point on its side's line it walks to first.</summary>
public readonly record struct AutoChessArmy(IArmy army, int layerMask, Vector3 position);

/// <summary>The units of both teams, their counts and bars, and the end when a side has none left.</summary>
public sealed class GameAutoChess_SpawnHero : Behaviour
{
    public int layerAlly, layerEnemy;
    public GameAutoChess_Controller? gameAutoChess_Controller;
    public readonly List<AutoChessArmy> armies = new();
    public Transform? posSpawnAllies, posSpawnEnemies;
    public ProgressBar? bloodAlly, bloodEnemy;
    public int countAlly, maxAlly, countEnemies, maxEnemies;
    public bool endGame;
    /// <summary>Real seconds the fight goes on after a side falls, before the result is counted.</summary>
    public float waitEnd = 2f;
    public const float lineAlly = -0.5f, lineEnemy = 0.5f, rowHalfLength = 20f;
    public const string effectDie = "HeroDie", soundWin = "WinGame", soundLose = "LoseGame";

    protected override void Awake() => gameAutoChess_Controller ??= GetComponent<GameAutoChess_Controller>();

    public void Setup()
    {
        var mine = AutochessSettings.dataMine ?? new DataPlayer();
        var opponent = AutochessSettings.dataOpponent ?? new DataPlayer();
        SpawnHeroes(mine, ally: true);
        SpawnSoldiers(mine, ally: true);
        SpawnHeroes(opponent, ally: false);
        SpawnSoldiers(opponent, ally: false);
        if (countEnemies == 0) CallEndGame(true);
    }

    void SpawnHeroes(DataPlayer data, bool ally)
    {
        Grow(ally, data.dataHeroes.Count);
        foreach (var h in data.dataHeroes)
        {
            var go = ally ? CreateHeroAlly(h.typeHero) : CreateHeroEnemy(h.typeHero);
            if (!Place(go, h.chessIndex, ally, hero: true)) continue;
            go!.GetComponent<Hero_DisplayLevel>()?.SetLevel(h.level);
            go.GetComponent<Hero_Data>()?.ForceSkill([h.levelSkill0, h.levelSkill1, h.levelSkill2]);
        }
    }

    void SpawnSoldiers(DataPlayer data, bool ally)
    {
        Grow(ally, data.dataSoldiers.Count);
        foreach (var s in data.dataSoldiers)
            Place(ally ? CreateSoldierAlly(s.typeSoldier) : CreateSoldierEnemy(s.typeSoldier), s.chessIndex, ally, hero: false);
    }

    void Grow(bool ally, int n)
    {
        if (ally) maxAlly = countAlly += n;
        else maxEnemies = countEnemies += n;
    }

    /// <summary>Puts a new unit on its square facing the middle and counts its death; a unit that cannot be made or
    /// placed is taken off its side's count, so the match can still end.</summary>
    bool Place(GameObject? go, int chessIndex, bool ally, bool hero)
    {
        var parent = ally ? posSpawnAllies : posSpawnEnemies;
        var army = go?.GetComponent<IArmy>();
        if (go == null || army == null || parent == null || chessIndex < 1 || chessIndex > parent.ChildCount)
        {
            Log.Warning($"Auto-chess unit for square {chessIndex} could not be placed.");
            if (go != null) Destroy(go);
            if (ally) maxAlly = --countAlly; else maxEnemies = --countEnemies;
            return false;
        }
        var at = parent.GetChild(chessIndex - 1).Position;
        go.Transform.Position = at;
        go.GetComponent<Character_Control>()?.RotateFollow(Vector3.Zero);
        armies.Add(new AutoChessArmy(army, ally ? layerEnemy : layerAlly, new Vector3(ally ? lineAlly : lineEnemy, at.Y, at.Z)));
        army.AddEventOnDie(() => OnUnitDie(go, ally, hero));
        return true;
    }

    void OnUnitDie(GameObject go, bool ally, bool hero)
    {
        if (hero && CallEffect.Call(effectDie) is { } effect) effect.Transform.Position = go.Transform.Position;
        if (ally)
        {
            countAlly--;
            if (bloodAlly != null) bloodAlly.value = maxAlly > 0 ? (float)countAlly / maxAlly : 0f;
            if (countAlly <= 0) CallEndGame(false);
        }
        else
        {
            countEnemies--;
            if (bloodEnemy != null) bloodEnemy.value = maxEnemies > 0 ? (float)countEnemies / maxEnemies : 0f;
            if (countEnemies <= 0) CallEndGame(true);
        }
    }

    public void InitHeroes()
    {
        foreach (var a in armies) a.army.Init();
        foreach (var a in armies)
        {
            var unit = a.army;
            unit.SetCanAttack(false);
            var target = FindOpponent(RowPoint(unit), a.layerMask);
            unit.MoveTo(a.position, _ =>
            {
                unit.opponent = target is { IsDestroyed: false } ? target : null;
                unit.SetCanAttack(true);
            });
        }
    }

    /// <summary>Where a unit's row runs: through the middle of its body, where the colliders of every unit on that
    /// row lie (a unit's position is its feet, below its collider).</summary>
    public static Vector3 RowPoint(IArmy unit) => unit is Component c && UnitContracts.Find<ICharacter_Body>(c.GameObject)?.center is { } center
        ? center.Position : unit.position;

    /// <summary>The nearest unit of the mask on the same row (the horizontal line through the point), or none.</summary>
    public GameObject? FindOpponent(Vector3 position, int layerMask)
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var hit in Physics2D.LinecastAll(new Vector2(-rowHalfLength, position.Y), new Vector2(rowHalfLength, position.Y), layerMask))
        {
            if (hit.Collider is not { } c) continue;
            var unit = UnitContracts.UnitOf(c.GameObject);
            float d = Vector3.DistanceSquared(unit.Transform.Position, position);
            if (d < bestDistance) { bestDistance = d; best = unit; }
        }
        return best;
    }

    public void CallEndGame(bool win)
    {
        if (endGame) return;
        endGame = true;
        StartSequence(EndGame(win));
    }

    IEnumerator EndGame(bool win)
    {
        yield return Wait.RealSeconds(waitEnd);
        int change = AutochessMatch.EloChange(win, countAlly, countEnemies);
        gameAutoChess_Controller?.EndGame(win, change);
        AudioManager.PlayMusicStatic((AudioPackClip?)null);
        AudioManager.PlaySoundStatic(win ? soundWin : soundLose);
    }

    public static GameObject? CreateHeroAlly(TypeHero typeHero) => Create(ResourcesData.GetHeroDatabase(typeHero)?.heroSourceAlly);
    public static GameObject? CreateHeroEnemy(TypeHero typeHero) => Create(ResourcesData.GetHeroDatabase(typeHero)?.heroSourceEnemy);
    public static GameObject? CreateSoldierAlly(TypeSoldier typeSoldier) => Create(ResourcesData.GetSoldierDatabase(typeSoldier)?.allySource);
    public static GameObject? CreateSoldierEnemy(TypeSoldier typeSoldier) => Create(ResourcesData.GetSoldierDatabase(typeSoldier)?.enemySource);

    static GameObject? Create(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var go = Engine.Current.Templates.Instantiate(path, null);
        go?.SetActive(true);
        return go;
    }
}

/// <summary>The match's result: both records written, then the end board and, after a win over a stored team, the
/// prize.</summary>
public sealed class GameAutoChess_Controller : Behaviour
{
    public BoardRankAutochess? boardEndGame;
    public GameObject? loading;
    public const int crystalsWin = 20;

    protected override void Start() => GameSetup.gameMode = GameMode.autoChess;

    public void EndGame(bool win, int eloPoints)
    {
        loading?.SetActive(true);
        var mine = AutochessSettings.dataMine ?? new DataPlayer();
        var opponent = AutochessSettings.dataOpponent ?? new DataPlayer { isBot = true };
        AutochessMatch.ApplyToMine(mine, opponent, win, eloPoints);
        AutochessServer.UploadDataMine(mine, _ =>
        {
            if (opponent.isBot)
            {
                Show(win, eloPoints);
                return;
            }
            AutochessMatch.ApplyToOpponent(opponent, mine, win, eloPoints, DateTime.Now);
            AutochessServer.UploadOpponentResult(opponent, mine, win, eloPoints, _ =>
            {
                Show(win, eloPoints);
                if (win) MenuManager.Crystals += crystalsWin;
            });
        });
    }

    void Show(bool win, int eloPoints)
    {
        boardEndGame?.Setup(win, eloPoints);
        loading?.SetActive(false);
    }
}

/// <summary>The battle camera's glide: towards a point at its own depth, a share of the way each frame.</summary>
public sealed class Camera_AutoChess : Behaviour
{
    public float speedMove = 2f;
    SequenceHandle? _glide;

    public static Camera_AutoChess? Instance => Singleton.Get<Camera_AutoChess>();

    protected override void Awake() => Singleton.Register(this);

    public static void ViewToCenter() => Instance?.MoveTo(Vector3.Zero);

    public void MoveTo(Vector3 position)
    {
        if (_glide != null) StopSequence(_glide);
        _glide = StartSequence(Glide(new Vector3(position.X, position.Y, Transform.Position.Z)));
    }

    IEnumerator Glide(Vector3 target)
    {
        while (Vector3.DistanceSquared(Transform.Position, target) >= 1e-10f)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(speedMove * Time.DeltaTime, 0f, 1f));
            yield return null;
        }
        _glide = null;
    }
}

/// <summary>The end board: the result, the elo change, the prize or the defeat mark, and the way back.</summary>
public sealed class BoardRankAutochess : Behaviour
{
    public TextLabel? textNotice, eloPointsText;
    public GameObject? rewardObj, defeatObj;
    public const string keyCompleted = "missionCompleted", keyFailed = "missionFailed";

    public static string EloText(int eloPoints) =>
        (eloPoints > 0 ? "+" : "") + eloPoints.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Setup(bool complete, int eloPoints)
    {
        GameObject.SetActive(true);
        if (textNotice != null) textNotice.Text = LanguageManager.GetText(complete ? keyCompleted : keyFailed);
        if (eloPointsText != null) eloPointsText.Text = EloText(eloPoints);
        rewardObj?.SetActive(complete);
        defeatObj?.SetActive(!complete);
    }

    public void BackToMap() => LoadingManager.LoadScene(AutochessScene.sceneName);
}
