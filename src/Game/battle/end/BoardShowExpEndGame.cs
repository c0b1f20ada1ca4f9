/*
 * Plays the experience count-up after a battle and then leads on to the map or a replay. Show
 * opens the board and starts two independent CountUp sequences, one for the hero and one for the
 * pet, which share the same code and differ by the isHero flag and the delegates passed in. The
 * old level and experience fields must be filled before Show, since the count starts from them.
 * The continue button stays hidden until the hero's sequence ends, and OnClickContinue then
 * follows the backToMap choice stored by Show.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The last board of a won battle: the hero's (and the pet's) experience bar counts up from before the
/// battle to after it, level by level with a pop at each level gained, then the button leads back to the map or
/// replays.</summary>
public sealed class BoardShowExpEndGame : Behaviour
{
    public GameObject? heroObj, petObj;
    public GameObject? buttonContinue;
    public bool backToMap;
    public bool canUsePet;
    public bool active;
    public SpriteRenderer? iconHero;
    public TextLabel? heroNameText, heroLevelText, heroExpCurrentText;
    public GameObject? heroExpBar;
    public Animator? heroPopAmin;
    /// <summary>
    /// Level and experience within that level before the battle. CountUp raises the level as it
    /// plays, so after a full run it equals the current level; the experience field is only read.
    /// </summary>
    public int levelHeroOld, expHeroExtraOld;
    public SpriteRenderer? iconPet;
    public TextLabel? petNameText, petLevelText, expPetCurrentText;
    public GameObject? expPetBar;
    public Animator? petPopAmin;
    public int levelPetOld, expPetExtraOld;
    /// <summary>Frames of count-up run so far (hero), for the board's own checks.</summary>
    public int heroCountFrames { get; private set; }
    public bool heroDone { get; private set; }

    public const string soundBoard = "BoardShowExpHero_SoundBoard";
    public const string soundExpUp = "Hero_ExpUp";
    public const string soundCount = "BoardShowExpHero_CountExp";
    public const string soundLevelUp = "Hero_LevelUp";
    public const string triggerPop = "Pop";
    const float iconSize = 0.8f;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Show(bool backToMap)
    {
        buttonContinue?.SetActive(false);
        this.backToMap = backToMap;
        // With heroes closed or the board not active there is nothing to count, so control passes
        // straight on without opening the board.
        if (!GameSetup.openHero || !active)
        {
            OnClickContinue();
            return;
        }
        AudioManager.PlaySoundStatic(soundBoard);
        var board = GetComponent<Board>();
        if (board != null) board.Open(); else GameObject.SetActive(true);
        petObj?.SetActive(canUsePet);
        if (heroObj != null) heroObj.Transform.LocalPosition = canUsePet ? new Vector3(-2, 0.3f, 0) : new Vector3(0, 0.3f, 0);
        SetupHero();
        SetupPet();
    }

    public void OnClickContinue()
    {
        var hub = GamePlay_Control.Instance;
        if (hub == null) return;
        if (backToMap) hub.BackToMap(); else hub.Replay();
    }

    public void SetupHero()
    {
        var hero = GameSetup.heroUsed;
        var rec = ResourcesData.GetHeroDatabase(hero);
        if (rec != null)
        {
            SpriteFit.Set(iconHero, rec.iconHero ?? rec.largeIconHero, iconSize);
            if (heroNameText != null) heroNameText.Text = rec.nameHero;
        }
        // The hero is held in a local, so the sequence keeps to it even if GameSetup.heroUsed
        // changes. Only this call passes an end action: the button waits for the hero's count, not
        // for the pet's.
        StartSequence(CountUp(true,
            () => StaticData.GetLevelHero(hero), () => StaticData.GetExpExtraHero(hero), n => StaticData.GetExpHeroForLevel(hero, n),
            () => buttonContinue?.SetActive(true)));
    }

    public void SetupPet()
    {
        var pet = GameSetup.petUsed;
        var rec = ResourcesData.GetPetDatabases(pet);
        if (rec != null)
        {
            SpriteFit.Set(iconPet, rec.iconAvatar, iconSize);
            if (petNameText != null) petNameText.Text = rec.petName;
        }
        StartSequence(CountUp(false,
            () => StaticData.GetLevelPet(pet), () => StaticData.GetExpExtraPet(pet), n => StaticData.GetExpPetForLevel(pet, n), null));
    }

    public void SetExpHeroLevel(int current, int max) => SetBar(heroExpCurrentText, heroExpBar, current, max);
    public void SetExpPetLevel(int current, int max) => SetBar(expPetCurrentText, expPetBar, current, max);

    static void SetBar(TextLabel? text, GameObject? bar, int current, int max)
    {
        if (text != null) text.Text = N(current) + "/" + N(max);
        if (bar != null)
        {
            var s = bar.Transform.LocalScale;
            // The bar is scaled by the filled share, so 50 of 200 gives 0.25. A max of zero gives
            // an empty bar instead of a division by zero.
            bar.Transform.LocalScale = new Vector3(max > 0 ? current / (float)max : 0f, s.Y, s.Z);
        }
    }

    IEnumerator CountUp(bool isHero, Func<int> level, Func<int> extra, Func<int, int> need, Action? onEnd)
    {
        // The target level and experience are read once, so gains made while the count runs are
        // not shown.
        int L = level(), X = extra();
        int e = isHero ? expHeroExtraOld : expPetExtraOld;
        ShowLevel(isHero);
        Show(isHero, e, need(Old(isHero)));
        yield return Wait.RealSeconds(1f);
        AudioManager.PlaySoundStatic(soundExpUp);
        // Fills one whole bar for each level gained. Going from level 3 to 5, it completes the
        // bars of 3 and 4, and the loop further down then counts from 0 to X. With no level gained
        // this loop is skipped and the count goes on from the old experience.
        while (Old(isHero) < L)
        {
            int n = need(Old(isHero));
            // A hundredth of the bar per frame, and at least 1 so that a need below 100 still
            // advances. A need of 1000 takes 100 frames from empty; a need of 50 takes 50.
            int step = Math.Max(1, n / 100);
            while (e < n)
            {
                e += step;
                Show(isHero, e, n);
                AudioManager.PlaySoundStatic(soundCount);
                if (isHero) heroCountFrames++;
                yield return null;
            }
            e = 0;
            Show(isHero, 0, n);
            AudioManager.PlaySoundStatic(soundLevelUp);
            // This moves the loop towards L and also selects the next level's need, so it must
            // come before ShowLevel and the next pass.
            if (isHero) levelHeroOld++; else levelPetOld++;
            ShowLevel(isHero);
            (isHero ? heroPopAmin : petPopAmin)?.SetTrigger(triggerPop);
        }
        int nl = need(L);
        int stepL = Math.Max(1, nl / 100);
        while (e < X)
        {
            e += stepL;
            Show(isHero, e, nl);
            AudioManager.PlaySoundStatic(soundCount);
            if (isHero) heroCountFrames++;
            yield return null;
        }
        // The last step may overshoot. With a need of 350 the step is 3, so a target of 100
        // counted from 0 ends on 102, and the label is put back to 100.
        var text = isHero ? heroExpCurrentText : expPetCurrentText;
        if (text != null) text.Text = N(X) + "/" + N(nl);
        if (isHero) heroDone = true;
        onEnd?.Invoke();
    }

    int Old(bool isHero) => isHero ? levelHeroOld : levelPetOld;

    void ShowLevel(bool isHero)
    {
        var t = isHero ? heroLevelText : petLevelText;
        if (t != null) t.Text = "Lv " + N(Old(isHero));
    }

    void Show(bool isHero, int current, int max)
    {
        if (isHero) SetExpHeroLevel(current, max); else SetExpPetLevel(current, max);
    }
}
