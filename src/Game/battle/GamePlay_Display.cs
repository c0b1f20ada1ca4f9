using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle's head-up display: lives, gold, map number, wave and enemy counters, hints and warnings.
/// It only shows what the hub tells it.</summary>
public sealed class GamePlay_Display : Behaviour
{
    public TextLabel? textCountEnemies, textCountWaves, textCountHealthy, textCountMoney, textCountMap;
    public GameObject? hintNextWaveObj;
    /// <summary>Shows or hides the whole display through its bool "Show".</summary>
    public Animator? animatorUI;
    public List<GameObject> uisExcludeGoldMinerMode = new();
    public List<GameObject> uisIncludeGoldMinerMode = new();
    public GameObject? final;
    public Animator? animHealthy, animMoney;
    public GameObject? sosObj, slowObj;
    public ButtonAvatar? bgWaves;
    public GameObject? highlightMoney;
    /// <summary>The display's root, shown and hidden with the state when no animator does it.</summary>
    public GameObject? uiRoot;
    /// <summary>The interface's root, where boards and notices of the battle go.</summary>
    public Transform? uiCanvas;

    public const string showParameter = "Show";
    public const string clipState = "Clip";

    bool shown = true;
    public bool isShown => shown;

    protected override void Start()
    {
        UISetup();
        ShowUI(true);
        // Before the first wave the counter shows wave 0 of the map's waves.
        if (textCountWaves != null && string.IsNullOrEmpty(textCountWaves.Text))
        {
            // The spawner counts its waves only once they start; its data already knows them.
            int max = GetComponent<GamePlay_Control>()?.maxWave ?? 0;
            if (max == 0) max = GetComponent<GamePlay_SpawnEnemy>()?.data_Spawn_Enemy?.waves.Length ?? 0;
            textCountWaves.Text = (max > 0 ? WaveText(GameSetup.gameMode, 0, max) : WaveText(GameSetup.gameMode, 0, 1)?.Split('/')[0]) ?? "";
        }
        switch (GameSetup.gameMode)
        {
            case GameMode.normal: bgWaves?.SetSprite(GameSetup.l - 1); break;
            case GameMode.rankEndless or GameMode.rankEndlessFair: bgWaves?.SetSprite(2); break;
            case GameMode.questKillEnemies: bgWaves?.SetSprite(1); break;
        }
    }

    public void UISetup()
    {
        bool mine = GameSetup.gameMode == GameMode.goldMine;
        foreach (var o in uisExcludeGoldMinerMode) o.SetActive(!mine);
        foreach (var o in uisIncludeGoldMinerMode) o.SetActive(mine);
    }

    public void DisplayMap(int map) => textCountMap?.SetNumber(map);

    public void DisplayHealthy(int healthy)
    {
        animHealthy?.Play(clipState, 0f);
        textCountHealthy?.SetNumber(healthy);
    }

    public void DisplayMoney(int money) => textCountMoney?.SetNumber(money);

    public void HintMoney() => animMoney?.Play(clipState, 0f);

    public void Sos() => sosObj?.SetActive(true);

    /// <summary>The wave counter's text in a mode, or null where the mode leaves the text as it is.</summary>
    public static string? WaveText(GameMode mode, int index, int max)
    {
        Span<char> text = stackalloc char[TextRoom];
        return WriteWaveText(mode, index, max, text, out int n) ? new string(text[..n]) : null;
    }

    // Room for the longest counter text: two numbers of up to eleven characters and their words.
    const int TextRoom = 40;

    // Counters change often in a battle: their texts are written into characters, and the labels keep them.
    static bool WriteWaveText(GameMode mode, int index, int max, Span<char> into, out int written)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (mode)
        {
            case GameMode.normal:
                if (index < max) return into.TryWrite(inv, $"Waves {index}/{max}", out written);
                return into.TryWrite(inv, $"LAST WAVE", out written);
            case GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes or GameMode.questKillEnemies:
                return into.TryWrite(inv, $"Waves {index}", out written);
            default:
                written = 0;
                return false;
        }
    }

    public void DisplayWave(int index, int max)
    {
        Span<char> text = stackalloc char[TextRoom];
        if (WriteWaveText(GameSetup.gameMode, index, max, text, out int n)) textCountWaves?.SetText(text[..n]);
        if (index == max && GameSetup.gameMode != GameMode.campaign) final?.SetActive(true);
        if (textCountEnemies != null) textCountEnemies.Text = "...";
    }

    public static string CountEnemiesText(int count, int max)
    {
        Span<char> text = stackalloc char[TextRoom];
        return new string(text[..WriteCountEnemies(count, max, text)]);
    }

    static int WriteCountEnemies(int count, int max, Span<char> into) =>
        into.TryWrite(CultureInfo.InvariantCulture, $"{max - count}/{max}", out int n) ? n : 0;

    public void DisplayCountEnemies(int count, int max)
    {
        if (textCountEnemies == null) return;
        Span<char> text = stackalloc char[TextRoom];
        textCountEnemies.SetText(text[..WriteCountEnemies(count, max, text)]);
    }

    public void HintNextWave() => hintNextWaveObj?.SetActive(true);

    public void ShowUI(bool show)
    {
        shown = show;
        animatorUI?.SetBool(showParameter, show);
        if (animatorUI == null) uiRoot?.SetActive(show);
    }

    public void Slow() => slowObj?.SetActive(true);

    public void HighlightMoney()
    {
        if (highlightMoney == null) return;
        highlightMoney.SetActive(false);
        highlightMoney.SetActive(true);
    }
}
