using System.Collections;
using hero;
using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace rank;

// The three ranked endless leaderboards, each a tab of the ranking board. The start-up sets their season switch
// from remote configuration. The switches live for the run (the engine's life).

sealed class RankSwitches
{
    public bool endless = true, fair = true, heroes = true;
}

/// <summary>The free board: any hero and pet.</summary>
public partial class RankEndLess : RankTab
{
    /// <summary>Whether a client that finds the season ended may start the next one.</summary>
    public static bool autoResetRank
    {
        get => EngineState.Of<RankSwitches>().endless;
        set => EngineState.Of<RankSwitches>().endless = value;
    }

    public override string board => "RankEndless";
    public override GameMode mode => GameMode.rankEndless;
    protected override bool AutoResetRank => autoResetRank;
    protected override EndlessSetupServer? ParseSetup(string json) => Json.FromJson<EndlessSetupServer>(json);
}

/// <summary>The fair board: everybody plays the season's one hero and pet at the top level; a player without that
/// hero has three plays a season.</summary>
public partial class RankEndLessFair : RankTab
{
    public const int maxPlays = 3;

    public static bool autoResetRank
    {
        get => EngineState.Of<RankSwitches>().fair;
        set => EngineState.Of<RankSwitches>().fair = value;
    }

    /// <summary>The fair season last read, which the battle's end also reads.</summary>
    public static EndlessFairSetupServer? setup
    {
        get => ModeRankEndlessManager.fairSetup;
        set => ModeRankEndlessManager.fairSetup = value;
    }

    public override string board => "RankEndlessFair";
    public override GameMode mode => GameMode.rankEndlessFair;
    protected override bool AutoResetRank => autoResetRank;
    protected override EndlessSetupServer? ParseSetup(string json) => setup = Json.FromJson<EndlessFairSetupServer>(json);

    public SpriteRenderer? iconHero, iconPet;
    public TextLabel? levelHeroText, levelPetText, playText, countResetText;
    public GameObject? buttonReward, countTimeReward, alertObj;
    public bool hasHero;
    SequenceHandle? _countReset;

    public bool canPlay => hasHero || (!string.IsNullOrEmpty(idSelf) && StaticData.countPlayEndlessFair < maxPlays);

    protected override void OnOpenTabExtra()
    {
        StopSequence(_countReset);
        buttonReward?.SetActive(true);
        countTimeReward?.SetActive(false);
        alertObj?.SetActive(false);
    }

    protected override bool CanResetNow(EndlessSetupServer s) => AutoResetRank && now > s.end + RankSeasons.Grace(board);

    protected override void SetupHeroAndPet(EndlessSetupServer s)
    {
        if (s is not EndlessFairSetupServer f) return;
        var h = ResourcesData.GetHeroDatabase(f.typeHero);
        if (iconHero != null) iconHero.SpriteName = h?.iconHeroInShop ?? "";
        if (iconPet != null) iconPet.SpriteName = ResourcesData.GetPetDatabases(f.typePet)?.iconAvatar ?? "";
        SetText(levelHeroText, StaticData.maxLevelHero.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(levelPetText, StaticData.maxLevelPet.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RankPlay.SetupFair(f.typeHero, f.typePet);
    }

    protected override void AfterLoad(EndlessSetupServer s)
    {
        buttonReward?.SetActive(!end);
        countTimeReward?.SetActive(end);
        var resetAt = s.end + RankSeasons.Grace(board);
        if (end && now < resetAt) _countReset = StartSequence(CountReset(resetAt));
        if (!end) alertObj?.SetActive(s.end - now < TimeSpan.FromHours(12));
        if (s is EndlessFairSetupServer f) PlaySetup(f.typeHero);
    }

    /// <summary>Counts to the end of the four hours after the season, then opens the tab again.</summary>
    IEnumerator CountReset(DateTime target)
    {
        var t = now;
        while (t < target)
        {
            SetText(countResetText, Season.FairResetText(target - t));
            yield return Wait.Seconds(1f);
            t = t.AddSeconds(1);
        }
        OnOpenTab();
    }

    public void PlaySetup(TypeHero typeHero)
    {
        hasHero = ResourcesData.GetHeroDatabase(typeHero)?.isUnlocked ?? false;
        SetText(playText, PlayText(hasHero, StaticData.countPlayEndlessFair, canPlay));
        if (!hasHero) SetPlayEnabled(canPlay && acceptVersion);
    }

    /// <summary>The play button's text: plain with the season hero, else with the plays used and, when none
    /// are left, the hint to unlock the hero.</summary>
    public static string PlayText(bool hasHero, int count, bool canPlay)
    {
        var play = Text("play");
        if (hasHero) return play;
        var t = play + string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0}/{1})", count, maxPlays);
        if (!canPlay) t += string.Format("\n<size=7><color=#FD4301>({0})", Text("unlockHeroAndPet"));
        return t;
    }

    protected override void OnSetup(List<PlayerRank_Endless> list)
    {
        var id = idSelf;
        if (string.IsNullOrEmpty(id) || !list.Exists(r => r.id == id))
        {
            StaticData.countPlayEndlessFair = 0;
            if (!string.IsNullOrEmpty(id)) FirebaseDatabaseManager.Instance?.UploadDatabseObj(BackupCountPath(id), 0, null);
            if (setup != null && endlessSetupServer != null && !end) PlaySetup(setup.typeHero);
        }
    }

    public static string BackupCountPath(string id) => $"Backup/{id}/KeyInt/CountPlayEndlessFair";

    protected override bool NeedsId => false;
    protected override bool CanStart() => canPlay;

    protected override void BeforeStart()
    {
        StaticData.countPlayEndlessFair += 1;
        var id = idSelf;
        if (!string.IsNullOrEmpty(id)) FirebaseDatabaseManager.Instance?.UploadDatabseObj(BackupCountPath(id), StaticData.countPlayEndlessFair, null);
    }

    protected override List<string?> HeroIcons(PlayerRank_Endless r)
    {
        var h = ResourcesData.GetHeroDatabase((TypeHero)r.typeHero);
        return h == null ? new() : new() { IconOf(h, 0) };
    }
}

/// <summary>The heroes board: the season's three heroes (those the player has) and its pet, no gold.</summary>
public partial class RankEndLessHeroes : RankTab
{
    public static bool autoResetRank
    {
        get => EngineState.Of<RankSwitches>().heroes;
        set => EngineState.Of<RankSwitches>().heroes = value;
    }

    public EndlessHeroesSetupServer? setup;
    public SpriteRenderer[] iconHeroes = [];
    public GameObject[] lockHeroes = [], starHeroes = [];
    public SpriteRenderer? iconPet;
    public GameObject? lockPet, starPet;

    public override string board => "RankEndlessHeroes";
    public override GameMode mode => GameMode.rankEndlessHeroes;
    protected override bool AutoResetRank => autoResetRank;
    protected override EndlessSetupServer? ParseSetup(string json) => setup = Json.FromJson<EndlessHeroesSetupServer>(json);

    protected override void OnLoadingSetup() => SetPlayEnabled(false);

    protected override void SetupHeroAndPet(EndlessSetupServer s)
    {
        if (s is not EndlessHeroesSetupServer h) return;
        RankPlay.SetupHeroes(h.typeHeroes, h.typePet);
        for (int i = 0; i < iconHeroes.Length; i++)
        {
            bool has = i < h.typeHeroes.Count;
            iconHeroes[i].GameObject.SetActive(has);
            if (!has) continue;
            var type = h.typeHeroes[i];
            iconHeroes[i].SpriteName = ResourcesData.GetHeroDatabase(type)?.iconHeroInShop ?? "";
            bool unlocked = StaticData.IsUnlockHero(type);
            Grey(iconHeroes[i], !unlocked);
            if (i < lockHeroes.Length) lockHeroes[i].SetActive(!unlocked);
            if (i < starHeroes.Length) starHeroes[i].SetActive(unlocked);
        }
        if (iconPet != null) iconPet.SpriteName = ResourcesData.GetPetDatabases(h.typePet)?.iconAvatar ?? "";
        bool petUnlocked = GameSetup.canUsePetEndlessHeroes;
        Grey(iconPet, !petUnlocked);
        lockPet?.SetActive(!petUnlocked);
        starPet?.SetActive(petUnlocked);
    }

    /// <summary>A locked hero or pet is drawn greyed.</summary>
    static void Grey(SpriteRenderer? sr, bool locked)
    {
        if (sr == null) return;
        sr.Material.SetFloat("_EffectAmount", locked ? 1.25f : 0f);
        sr.Material.SetFloat("_Light", locked ? 0.8f : 1f);
    }

    public override void ActivePlayVersion(string? v) => version = v;

    protected override void AfterLoad(EndlessSetupServer s)
    {
        if (!end && now >= s.start) ActiveButtonPlay();
    }

    public void ActiveButtonPlay() => SetPlayEnabled(acceptVersion && GameSetup.heroesUsed.Count > 0);

    protected override bool CanStart()
    {
        if (GameSetup.heroesUsed.Count > 0) return true;
        Notice(Text("rankEndlessHeroesNoticeMissingHero"));
        return false;
    }

    protected override List<string?> HeroIcons(PlayerRank_Endless r)
    {
        var icons = new List<string?>();
        for (int c = 0; c < r.typeHeroes.Count; c++)
        {
            var h = ResourcesData.GetHeroDatabase(r.typeHeroes[c]);
            if (h == null) continue;
            icons.Add(IconOf(h, c < r.skinHeroesIndex.Count ? r.skinHeroesIndex[c] : 0));
        }
        return icons;
    }
}

/// <summary>What the ranking board's panels write into the battle setup before a ranked run.</summary>
public static class RankPlay
{
    public static void SetupFair(TypeHero typeHero, TypePet typePet)
    {
        GameSetup.heroRankEndlessFair = typeHero;
        GameSetup.petRankEndlessFair = typePet;
    }

    /// <summary>The season heroes the player has unlocked (a VIP requirement does not count), in season order,
    /// and the pet when it is unlocked.</summary>
    public static void SetupHeroes(IReadOnlyList<TypeHero> heroes, TypePet typePet)
    {
        GameSetup.heroesUsedRankEndlessHeroes = heroes.Where(StaticData.IsUnlockHero).ToList();
        GameSetup.canUsePetEndlessHeroes = StaticData.IsUnlockPet(typePet);
        GameSetup.petRankEndlessHeroes = typePet;
    }
}
