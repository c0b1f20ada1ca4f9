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

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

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

    public void DisplayMap(int map) { if (textCountMap != null) textCountMap.Text = N(map); }

    public void DisplayHealthy(int healthy)
    {
        animHealthy?.Play(clipState, 0f);
        if (textCountHealthy != null) textCountHealthy.Text = N(healthy);
    }

    public void DisplayMoney(int money) { if (textCountMoney != null) textCountMoney.Text = N(money); }

    public void HintMoney() => animMoney?.Play(clipState, 0f);

    public void Sos() => sosObj?.SetActive(true);

    /// <summary>The wave counter's text in a mode, or null where the mode leaves the text as it is.</summary>
    public static string? WaveText(GameMode mode, int index, int max) => mode switch
    {
        GameMode.normal => index < max ? "Waves " + N(index) + "/" + N(max) : "LAST WAVE",
        GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes or GameMode.questKillEnemies => "Waves " + N(index),
        _ => null,
    };

    public void DisplayWave(int index, int max)
    {
        var text = WaveText(GameSetup.gameMode, index, max);
        if (text != null && textCountWaves != null) textCountWaves.Text = text;
        if (index == max && GameSetup.gameMode != GameMode.campaign) final?.SetActive(true);
        if (textCountEnemies != null) textCountEnemies.Text = "...";
    }

    public static string CountEnemiesText(int count, int max) => N(max - count) + "/" + N(max);

    public void DisplayCountEnemies(int count, int max)
    {
        if (textCountEnemies != null) textCountEnemies.Text = CountEnemiesText(count, max);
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
