using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The menu hub's own half: the other currencies and the stars with their change events, the
/// ancient-coin catch-up, the music cycle and the scene buttons.</summary>
public partial class MenuManager
{
    public event Action<int>? onChangeStars;
    public event Action<int>? onChangeArcaneRunes;

    public const string sceneStart = "GameStart";
    public const string sceneIntro = "GameIntro";
    public const string sceneIntroMap70 = "GameIntroMap70";
    public const string sceneOutro = "GameOutro";
    public const float musicSeconds = 360f, silenceSeconds = 180f;

    public static int ArcaneRunes
    {
        get => StaticData.ArcaneRunes;
        set { Instance?.onChangeArcaneRunes?.Invoke(value); StaticData.ArcaneRunes = value; }
    }

    /// <summary>Stars won at the normal level over every map of the current universe; a write only tells the counters.</summary>
    public static int StarsLevel1
    {
        get => StaticData.GetStars(1);
        set => Instance?.onChangeStars?.Invoke(value);
    }

    // Each subscription tells every counter the current value at once.
    public static void AddEventOnChangeGems(Action<int> handler) { if (Instance == null) return; Instance.onChangeGems += handler; Gems = Gems; }
    public static void AddEventOnChangeCrystals(Action<int> handler) { if (Instance == null) return; Instance.onChangeCrystals += handler; Crystals = Crystals; }
    public static void AddEventOnChangeAncientCoin(Action<int> handler) { if (Instance == null) return; Instance.onChangeAncientCoin += handler; AncientCoin = AncientCoin; }
    public static void AddEventOnChangeArcaneRunes(Action<int> handler) { if (Instance == null) return; Instance.onChangeArcaneRunes += handler; ArcaneRunes = ArcaneRunes; }
    public static void AddEventOnChangeStars(Action<int> handler) { if (Instance == null) return; Instance.onChangeStars += handler; StarsLevel1 = StarsLevel1; }

    /// <summary>Ancient coins are never fewer than the three-star results at the normal, very hard and classic
    /// levels of both universes (up to the current map).</summary>
    public static int CountAncientCoinEarned()
    {
        int saved = StaticData.universeIndex, count = 0;
        try
        {
            for (int u = 1; u <= 2; u++)
            {
                StaticData.universeIndex = u;
                int current = StaticData.mapCurrent;
                for (int m = 1; m <= current; m++)
                    foreach (var level in new[] { 1, 3, 4 })
                        if (StaticData.GetStarOfMap(m, level) == 3) count++;
            }
        }
        finally { StaticData.universeIndex = saved; }
        return count;
    }

    public static void CatchUpAncientCoin() => AncientCoin = Math.Max(StaticData.AncientCoin, CountAncientCoinEarned());

    protected override void Start() => StartSequence(MusicCycle());

    IEnumerator MusicCycle()
    {
        while (true)
        {
            AudioManager.PlayMusicStatic("MenuMusicUniverse" + StaticData.universeIndex);
            yield return Wait.Seconds(musicSeconds);
            AudioManager.PlayMusicStatic((AudioPackClip?)null);
            yield return Wait.Seconds(silenceSeconds);
        }
    }

    public void BackToHome() => LoadingManager.LoadScene(sceneStart);
    public void LoadIntro() => LoadingManager.LoadScene(sceneIntro);
    public void LoadIntroMap70() => LoadingManager.LoadScene(sceneIntroMap70);
    public void LoadOutro() => LoadingManager.LoadScene(sceneOutro);
}
