/*
 * Runs the auto-chess lobby: it loads the player's and the opponent's teams, lets the player
 * rearrange the own one, and starts the match. A search plays a timed state whose end calls
 * LoadData, and the setup state follows once both teams are on their boards. HeroChessItem counts
 * how many pieces of its kind are placed, while ChessBox only remembers what stands on it, so code
 * that adds or removes a piece has to update both. Teams reach the battle through the static
 * AutochessSettings.
 */
using System.Collections;
using System.Numerics;
using hero;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The lobby's view of one kind of piece.</summary>
public sealed class CharacterAutoChess
{
    public string? avatar, voice;
    public int level;
    public GameObject? preview, allySource, enemySource;
    /// <summary>
    /// How many squares of one board this kind may fill.
    /// </summary>
    public int max;
    public bool isUnlocked;
}

/// <summary>One piece kind in the row of pieces: a hero kind (one square) or a soldier kind (up to five).</summary>
public sealed class HeroChessItem : Behaviour
{
    CharacterAutoChess? _character;
    public HeroDatabase? heroDatabase;
    public SoldierDatabase? soldierDatabase;
    public GameObject? selectedObj;
    public int countUsing;
    public SpriteRenderer? icon;
    public TextLabel? levelText, countText;
    public GameObject? lockObj, checkObj;
    public const int maxHero = 1, maxSoldier = 5;

    /// <summary>
    /// Whether another piece of this kind can be placed: unlocked and below its maximum. Updated
    /// only by Force.
    /// </summary>
    public bool active { get; private set; }

    /// <summary>Made on creation, or on the first use when the lobby loads a team before the row was first shown.</summary>
    public CharacterAutoChess characterDatabase => _character ??= Make(heroDatabase, soldierDatabase);

    /// <summary>
    /// Touches the property so that the data is built now. The result is cached, so heroDatabase or
    /// soldierDatabase must be set before this point.
    /// </summary>
    protected override void Awake() => _ = characterDatabase;

    /// <summary>
    /// A hero wins if both are given. With neither, the empty result has max 0 and is locked, so
    /// such an item never becomes active.
    /// </summary>
    public static CharacterAutoChess Make(HeroDatabase? hero, SoldierDatabase? soldier)
    {
        var templates = Engine.Current.Templates;
        // An empty path or an unregistered template gives null, so a missing model leaves the
        // piece without a picture instead of failing.
        GameObject? Load(string? path) => !string.IsNullOrEmpty(path) && templates.Has(path) ? templates.Load(path) : null;
        if (hero != null)
            return new CharacterAutoChess
            {
                avatar = hero.largeIconHero, level = hero.level, preview = Load(hero.heroPreview), allySource = Load(hero.heroSourceAlly),
                enemySource = Load(hero.heroSourceEnemy), voice = hero.voice, isUnlocked = hero.isUnlocked, max = maxHero,
            };
        if (soldier != null)
            return new CharacterAutoChess
            {
                avatar = soldier.avatar, level = soldier.level, preview = Load(soldier.preview), allySource = Load(soldier.allySource),
                enemySource = Load(soldier.enemySource), voice = soldier.voice, isUnlocked = true, max = maxSoldier,
            };
        return new CharacterAutoChess();
    }

    protected override void Start()
    {
        selectedObj?.SetActive(false);
        // Refreshes the look without resetting the count, so a team loaded before the first Start
        // keeps its numbers.
        Force(0);
    }

    /// <summary>
    /// Changes the count of placed pieces and refreshes marks, colour and texts; 0 only refreshes.
    /// For a soldier kind at 4 of 5, Force(1) gives 5, shows the check mark, ends active and
    /// displays 0 left; Force(-1) then frees one again.
    /// </summary>
    public void Force(int delta)
    {
        countUsing = Math.Clamp(countUsing + delta, 0, characterDatabase.max);
        checkObj?.SetActive(countUsing >= characterDatabase.max);
        lockObj?.SetActive(!characterDatabase.isUnlocked);
        active = countUsing < characterDatabase.max && characterDatabase.isUnlocked;
        SetStatColor(active);
        Setup();
    }

    public void Setup()
    {
        if (icon != null && characterDatabase.avatar != null) icon.SpriteName = characterDatabase.avatar;
        if (levelText != null) levelText.Text = characterDatabase.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Shows what is left to place, not what is placed.
        if (countText != null) countText.Text = (characterDatabase.max - countUsing).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Select(bool selected) => selectedObj?.SetActive(selected);

    public void SetStatColor(bool active)
    {
        if (icon != null) icon.Color = active ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
    }
}

/// <summary>One square of a board, numbered from 1, showing the piece that stands on it.</summary>
public sealed class ChessBox : Behaviour
{
    public GameObjectRenderer? objectRenderer;
    public int chessIndex;
    public HeroChessItem? heroChessItem;
    public GameObject? hintObj;
    public Vector3 posPreview;

    protected override void Start()
    {
        Hint(false);
        // Remembers where the piece rests, so that ResetPreview can bring it back after a drag has
        // moved it.
        if (objectRenderer != null) posPreview = objectRenderer.Transform.LocalPosition;
    }

    /// <summary>
    /// Changes only the square and its picture; null empties it. The item's count is untouched, so
    /// a caller that adds or removes a piece must also call Force, while a swap between squares
    /// need not.
    /// </summary>
    public void SetCharacter(HeroChessItem? item)
    {
        heroChessItem = item;
        if (objectRenderer != null) objectRenderer.Template = item?.characterDatabase.preview;
    }

    public (HeroChessItem? item, int chessIndex) GetInfo() => (heroChessItem, chessIndex);

    public void Hint(bool hint)
    {
        hintObj?.SetActive(hint);
        // Pieces turn grey and half transparent while squares are offered, so the hint shows
        // through them.
        if (objectRenderer != null) objectRenderer.tintColor = hint ? new Color(0.5f, 0.5f, 0.5f, 0.5f) : Color.White;
    }

    public void ResetPreview()
    {
        if (objectRenderer != null) objectRenderer.Transform.LocalPosition = posPreview;
    }

    public GameObject? previewObj => objectRenderer?.GameObject;

    /// <summary>
    /// characterDatabase is never null on an item, so this amounts to asking whether the square
    /// holds an item.
    /// </summary>
    public bool exist => heroChessItem?.characterDatabase != null;
}

/// <summary>A name card: name, icon and, where the card has room, the win and loss counts.</summary>
public sealed class PlayerProfilePreview : Behaviour
{
    public TextLabel? nameText, winloseText;
    public SpriteRenderer? icon;

    public void Setup(string? playerName, int win, int lose, string? iconSpr)
    {
        if (nameText != null) nameText.Text = playerName ?? "";
        // Without a sprite name the previous icon stays, whereas a missing player name clears the
        // text.
        if (icon != null && iconSpr != null) icon.SpriteName = iconSpr;
        if (winloseText != null) winloseText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "W/L {0}/{1}", win, lose);
    }
}

/// <summary>The lobby's three states ("searching", "matchSetup", "startMatch"): each shows its objects, hides the
/// others and, for a state with an end, calls its end after its length in game seconds.</summary>
public sealed class AutochessLobbyAnim : Behaviour
{
    public sealed class State
    {
        public readonly List<GameObject> show = new();
        /// <summary>
        /// Counts only together with onEnd; a state without an end action starts no timer and lasts
        /// until the next Play.
        /// </summary>
        public float length;
        public Action? onEnd;
    }

    public readonly Dictionary<string, State> states = new();
    public readonly List<GameObject> hideAlways = new();
    public string? current;
    /// <summary>
    /// The timer of the current state, or null when there is none.
    /// </summary>
    SequenceHandle? _running;

    public void Play(string state)
    {
        // An unknown name leaves the current state, its objects and its timer as they were.
        if (!states.TryGetValue(state, out var s)) { Log.Warning($"Lobby has no state '{state}'."); return; }
        current = state;
        foreach (var g in hideAlways) g.SetActive(false);
        // Hiding comes before showing because states share objects. The lobby root belongs to all
        // three, so it goes off here and on again in the next loop; the other way round it would
        // end up hidden.
        foreach (var other in states.Values)
            if (other != s) foreach (var g in other.show) g.SetActive(false);
        foreach (var g in s.show) g.SetActive(true);
        // Stops the earlier state's timer, so its end action cannot fire after the lobby has moved
        // on.
        if (_running != null) StopSequence(_running);
        _running = s.onEnd != null ? StartSequence(End(s)) : null;
    }

    IEnumerator End(State s)
    {
        yield return Wait.Seconds(s.length);
        // Cleared before the end action, which may call Play. Otherwise Play would try to stop the
        // sequence it is running in, and a later reset would lose the handle of the new timer.
        _running = null;
        s.onEnd?.Invoke();
    }
}

/// <summary>The lobby: the player's board and row of pieces beside the opponent's board; loads both teams, lets the
/// player arrange the own team by taps and drags, stores it, takes the fee and hands both teams to the battle.</summary>
public sealed class BoardAutochess_Handle : Behaviour
{
    public BoardNotice? boardNotice;
    public HeroChessItem? heroChessItem;
    public AutochessLobbyAnim? anim;
    /// <summary>
    /// The player's own record. SetTeam writes the board back into it, and its Elo points guide the
    /// search for an opponent.
    /// </summary>
    public DataPlayer dataInit = new();
    /// <summary>
    /// When set, LoadDataOpponent fetches exactly this player; null means a search by Elo points.
    /// </summary>
    public string? idOpponent;
    public PlayerProfilePreview[] profilePreviewMine = [], profilePreviewOpponent = [];
    public Transform? chessBoxesParentMine, chessBoxesParentOpponent;
    public Transform? heroChessesParent;
    public GameObject? loadingObj;
    public Button? buttonPlay;
    public int crystalsForPlay = 10;
    public GameAutoChess_Controller? controller;
    public GameAutoChess_StartGame? startGame;
    public Collider2D? cancel;
    ChessBox? chessBoxPicked;

    public const string cameraTag = "searchMatch";
    public const string keyCrystals = "crystalsRequest";
    public const string musicSearch = "IntroMusic2", musicPlay = "GamePlayMusic1";
    public const string stateSearching = "searching", stateMatchSetup = "matchSetup", stateStartMatch = "startMatch";
    public const float dragDepth = -10f;

    public ChessBox? ChessBoxPicked { get => chessBoxPicked; set => chessBoxPicked = value; }

    IEnumerable<ChessBox> BoxesMine => Boxes(chessBoxesParentMine);
    IEnumerable<ChessBox> BoxesOpponent => Boxes(chessBoxesParentOpponent);
    public IEnumerable<HeroChessItem> Items => Children<HeroChessItem>(heroChessesParent);

    static IEnumerable<ChessBox> Boxes(Transform? parent) => Children<ChessBox>(parent);

    /// <summary>
    /// Yields the direct children that carry the component, in child order, and skips the rest. A
    /// null parent gives an empty sequence. The walk is repeated on each enumeration, so it
    /// reflects the children at that moment.
    /// </summary>
    static IEnumerable<T> Children<T>(Transform? parent) where T : Component
    {
        if (parent == null) yield break;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.GetComponent<T>() is { } c) yield return c;
    }

    // ---- search and load ----

    public void SeachOpponent(string? idOpponent)
    {
        this.idOpponent = idOpponent;
        SeachOpponent();
    }

    /// <summary>
    /// The own record is not loaded yet, so the card starts with 0 wins and losses. Nothing is
    /// fetched here: LoadData follows when the searching state ends.
    /// </summary>
    public void SeachOpponent()
    {
        foreach (var card in profilePreviewMine) card.Setup(StaticData.playerName, 0, 0, ResourcesData.GetIcons(StaticData.iconIndex));
        anim?.Play(stateSearching);
        AudioManager.PlayMusicStatic(musicSearch);
    }

    public void LoadData()
    {
        // One after the other, since the opponent search needs the Elo points from the own record.
        // The setup state is shown only when both are done.
        LoadDataMine(() => LoadDataOpponent(() => anim?.Play(stateMatchSetup)));
    }

    public void LoadDataMine(Action? callBack)
    {
        AutochessServer.DownloadDataMine(data =>
        {
            // Empties board and record first, so a missing stored team leaves a clean, empty one.
            // callBack runs in both cases, and the player can still build a team.
            InitSetup();
            if (data != null)
            {
                // Name, icon and VIP level are taken from the running game and replace what the
                // record held.
                data.playerName = StaticData.playerName;
                data.iconIndex = StaticData.iconIndex;
                data.vipLevel = Vip.levelCurrent;
                SetupToChess(data);
                SetupProfile(profilePreviewMine, data);
                dataInit = data;
            }
            callBack?.Invoke();
        });
    }

    public void LoadDataOpponent(Action? callBack)
    {
        void Loaded(DataPlayer? data)
        {
            // With no opponent found, a generated team for the player's Elo points takes its
            // place, so the lobby does not get stuck.
            data ??= GetDataRandom(dataInit.eloPoints);
            SetupToChessOpponent(data);
            SetupProfile(profilePreviewOpponent, data);
            AutochessSettings.dataOpponent = data;
            callBack?.Invoke();
        }
        if (idOpponent != null) AutochessServer.DownloadData(idOpponent, Loaded);
        else AutochessServer.DownloadDataOpponent(Loaded, dataInit.eloPoints);
    }

    public void InitSetup()
    {
        var data = new DataPlayer { dataHeroes = new(), playerName = StaticData.playerName, iconIndex = StaticData.iconIndex };
        // SetupToChess fills squares but does not clear them, so the old pieces have to go here.
        foreach (var box in BoxesMine) box.SetCharacter(null);
        SetupProfile(profilePreviewMine, data);
        SetupToChess(data);
        dataInit = data;
    }

    public void SetupProfile(PlayerProfilePreview[] cards, DataPlayer data)
    {
        foreach (var card in cards) card.Setup(data.playerName, data.win, data.lose, ResourcesData.GetIcons(data.iconIndex));
    }

    /// <summary>
    /// Puts the stored team on the board by going through the row of pieces. Stored kinds that are
    /// missing from the row are left out. A soldier kind stored on squares 2 and 5 is put twice and
    /// then shows 5 - 2 = 3 left.
    /// </summary>
    public void SetupToChess(DataPlayer data)
    {
        var byIndex = new Dictionary<int, ChessBox>();
        foreach (var box in BoxesMine) byIndex[box.chessIndex] = box;
        foreach (var item in Items)
        {
            // The count restarts from zero, because Put below adds one for each piece it places.
            item.countUsing = 0;
            item.Force(0);
            item.Setup();
            if (item.heroDatabase != null)
                foreach (var h in data.dataHeroes)
                    if (h.typeHero == item.heroDatabase.typeHero) Put(h.chessIndex, item);
            if (item.soldierDatabase != null)
                foreach (var s in data.dataSoldiers)
                    if (s.typeSoldier == item.soldierDatabase.typeSoldier) Put(s.chessIndex, item);
        }
        SetStatePlay();

        void Put(int chessIndex, HeroChessItem item)
        {
            // An index without a square is skipped before Force, so it does not use up a piece.
            if (!byIndex.TryGetValue(chessIndex, out var box)) return;
            box.SetCharacter(item);
            item.Force(1);
        }
    }

    /// <summary>
    /// Borrows the player's own items for the pictures and never calls Force, so the own counts
    /// stay right. Each square is set, also to null, so nothing is left from an earlier opponent. A
    /// hero takes precedence over a soldier with the same index.
    /// </summary>
    public void SetupToChessOpponent(DataPlayer data)
    {
        foreach (var box in BoxesOpponent)
        {
            HeroChessItem? item = null;
            if (data.dataHeroes.Find(h => h.chessIndex == box.chessIndex) is { } hero) item = GetChessItem(hero);
            else if (data.dataSoldiers.Find(s => s.chessIndex == box.chessIndex) is { } soldier) item = GetChessItem(soldier);
            box.SetCharacter(item);
        }
    }

    public HeroChessItem? GetChessItem(DataPlayer.DataHero dataHero) =>
        Items.FirstOrDefault(i => i.heroDatabase != null && i.heroDatabase.typeHero == dataHero.typeHero);

    public HeroChessItem? GetChessItem(DataPlayer.DataSoldier dataSoldier) =>
        Items.FirstOrDefault(i => i.soldierDatabase != null && i.soldierDatabase.typeSoldier == dataSoldier.typeSoldier);

    public static DataPlayer GetDataRandom(int elo) => AutochessBots.GetDataRandom(elo);

    public static IReadOnlyList<string> GetNames => AutochessBots.GetNames;

    // ---- placing ----

    public void SelectHero(HeroChessItem? item)
    {
        // Choosing the selected piece again drops the selection. A piece that is locked or used up
        // is ignored, and the present selection stays.
        if (item == heroChessItem) item = null;
        else if (item != null && !item.active) return;
        heroChessItem?.Select(false);
        item?.Select(true);
        HintChessBox(item != null);
        heroChessItem = item;
    }

    public void SelectChessBox(ChessBox box)
    {
        if (heroChessItem is { } selected)
        {
            if (box.heroChessItem is { } old)
            {
                // The replaced piece is returned to its row before the new one is counted. If both
                // are of the same kind, the count goes down and up again and ends unchanged.
                old.Force(-1);
                box.SetCharacter(null);
            }
            box.SetCharacter(selected);
            PlayVoice(selected);
            selected.Force(1);
            // Selecting the same item again acts as a toggle, so this clears the selection and the
            // hints after one placement.
            SelectHero(selected);
        }
        SetStatePlay();
    }

    public void PickAChessBox(ChessBox? box) => ChessBoxPicked = box;

    public void HintChessBox(bool hint)
    {
        foreach (var box in BoxesMine) box.Hint(hint);
    }

    /// <summary>
    /// A match needs at least two occupied squares; the button follows that after each change to
    /// the board.
    /// </summary>
    public void SetStatePlay() => buttonPlay?.Active(BoxesMine.Count(b => b.heroChessItem != null) >= 2);

    /// <summary>The picked square and the target exchange what they hold.</summary>
    public void PutAChessBox(ChessBox target)
    {
        var picked = ChessBoxPicked;
        if (picked == null) return;
        // Works for an empty target too: a hero moved from square 3 to an empty 7 leaves 3 empty.
        // The number of pieces does not change, so no count is touched. Dropping a piece on its
        // own square changes nothing.
        if (picked != target)
        {
            var moving = picked.heroChessItem;
            picked.SetCharacter(target.heroChessItem);
            target.SetCharacter(moving);
            if (moving != null) PlayVoice(moving);
        }
        SetStatePlay();
    }

    static void PlayVoice(HeroChessItem item)
    {
        if (!string.IsNullOrEmpty(item.characterDatabase.voice)) AudioManager.PlaySoundStatic(item.characterDatabase.voice);
    }

    /// <summary>
    /// Handles dragging: press picks a square, hold moves its picture, release decides. Taps that
    /// place pieces go through SelectHero and SelectChessBox instead.
    /// </summary>
    protected override void Update()
    {
        if (CameraManager.GetCamera(cameraTag) is not { } cam) return;
        var world = Input.PointerWorld(cam);
        var p = new Vector2(world.X, world.Y);
        if (Input.PointerDown)
        {
            ChessBoxPicked = StaticFunc.GetObjAtPosition<ChessBox>(p);
            // The removal area appears only when there is a piece to remove.
            cancel?.GameObject.SetActive(ChessBoxPicked?.heroChessItem != null);
        }
        else if (Input.PointerHeld && ChessBoxPicked is { previewObj: { } piece })
            piece.Transform.Position = new Vector3(world.X, world.Y, ChessBoxPicked.Transform.Position.Z + dragDepth * 0.01f);
        if (!Input.PointerUp || ChessBoxPicked is not { } pickedBox) return;
        // The picture returns to its own square first, because the steps below exchange contents,
        // not picture objects.
        pickedBox.ResetPreview();
        // A square under the pointer wins over the removal area. Released anywhere else, the piece
        // stays where it was.
        if (StaticFunc.GetObjAtPosition<ChessBox>(p) is { } over) PutAChessBox(over);
        else if (cancel != null && cancel.GameObject.ActiveInHierarchy && cancel.OverlapPoint(p))
        {
            // Removing a piece frees it in the row as well as on the square.
            pickedBox.heroChessItem?.Force(-1);
            pickedBox.SetCharacter(null);
            SetStatePlay();
        }
        else PutAChessBox(pickedBox);
        ChessBoxPicked = null;
        cancel?.GameObject.SetActive(false);
    }

    // ---- the match ----

    public void Play()
    {
        // Exactly 10 crystals are enough with the default fee and leave 0; with 9, only the notice
        // appears.
        if (MenuManager.Crystals < crystalsForPlay)
        {
            boardNotice?.ShowInfo(LanguageManager.GetText(keyCrystals));
            return;
        }
        // The fee is taken and the start state played only after the team has been stored. A
        // failed upload leaves both crystals and lobby as they were.
        Save(() =>
        {
            AudioManager.PlayMusicStatic(musicPlay);
            anim?.Play(stateStartMatch);
            MenuManager.Crystals -= crystalsForPlay;
        });
    }

    /// <summary>
    /// Called by the end action of the start state, once the lobby is hidden and the battle display
    /// shown.
    /// </summary>
    public void OnStartMatch() => startGame?.StartGame();

    public void Quit() => LoadingManager.LoadScene(AutochessScene.sceneName);

    public void Exit() => LoadingManager.LoadScene(MenuScene.sceneName);

    public void Save(Action? callBack)
    {
        // Sets AutochessSettings.dataMine, which the upload below relies on being non-null.
        SetTeam();
        SetStatLoading(true);
        AutochessServer.UploadDataMine(AutochessSettings.dataMine!, ok =>
        {
            // The overlay goes away on failure too, so the player can try again; only the callback
            // depends on success.
            SetStatLoading(false);
            if (ok) callBack?.Invoke();
        });
    }

    public void SetTeam()
    {
        // The two lists are rebuilt from the board, while the rest of the record, such as Elo
        // points, wins and losses, is kept.
        dataInit.dataHeroes = new();
        dataInit.dataSoldiers = new();
        foreach (var box in BoxesMine)
        {
            var (item, index) = box.GetInfo();
            if (item?.heroDatabase != null)
            {
                var h = new DataPlayer.DataHero();
                h.ForceDataHeroMine(item.heroDatabase, index);
                dataInit.dataHeroes.Add(h);
            }
            else if (item?.soldierDatabase != null)
            {
                var s = new DataPlayer.DataSoldier();
                s.ForceDataSoldierMine(item.soldierDatabase, index);
                dataInit.dataSoldiers.Add(s);
            }
        }
        // The battle side gets the same object as dataInit, not a copy, so later changes to either
        // are seen through both.
        AutochessSettings.dataMine = dataInit;
    }

    public void SetStatLoading(bool isLoading) => loadingObj?.SetActive(isLoading);
}
